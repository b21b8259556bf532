/*
 * Times turning one large record into text and back, and writing and reading that text through a
 * SQLite-backed preference store. Setup builds the record from a seeded generator and puts its
 * text into two stores: a live one that stays open for Save and Load, and one in a second folder
 * that is closed again, so that LoadAfterRestart can open it afresh on each call. The benchmarks
 * need Setup first, and Cleanup closes the live store before its folder goes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarry.Engine.Storage;
using Quarry.Testing;

namespace Quarry.Bench;

/// <summary>
/// Saving and loading a record as large as the day record: text form plus the preference store.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class RecordStoreBench
{
    private const string Key = "day";

    private DayRecord _record;
    private string _text = "";
    private string _liveFolder = "";
    private string _restartFolder = "";
    private SqlitePreferenceStore _store = null!;
    private TempFolder _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same record in every run. Each ToArray draws its numbers at
        // once, so the Scraped values are drawn before the Gems ones, and reordering the two
        // changes the data.
        var random = new Random(42);
        _record = new DayRecord
        {
            Day = 17,
            Seed = 987654321,
            Balance = 12_345_678,
            Depth = 38,
            Scraped = Enumerable.Range(0, 4096).Select(_ => random.Next(4) == 0).ToArray(),
            Gems = Enumerable.Range(0, 4096).Select(i => new GemSlot
            {
                Index = i,
                Kind = random.Next(12),
                Position = new Vector3(random.NextSingle() * 64f, -random.Next(64), random.NextSingle() * 64f),
            }).ToArray(),
            ToolLevels = [3, 1, 4, 1, 5, 9, 2, 6],
            DrillHeat = [0.25f, 0.5f, 0.75f, 1f],
        };
        _text = RecordJson.Serialize(_record);

        _folder = new TempFolder();
        _liveFolder = _folder.Sub("live");
        _restartFolder = _folder.Sub("restart");
        _store = new SqlitePreferenceStore(_liveFolder);
        _store.SetString(Key, _text);
        _store.Flush();
        // Disposed at the end of the block, before LoadAfterRestart opens the same folder.
        using (var saved = new SqlitePreferenceStore(_restartFolder))
        {
            saved.SetString(Key, _text);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _folder.Dispose();
    }

    [Benchmark]
    public string Serialize() => RecordJson.Serialize(_record);

    [Benchmark]
    public void Save()
    {
        _store.SetString(Key, RecordJson.Serialize(_record));
        _store.CommitFrame();
    }

    [Benchmark]
    public DayRecord Load() => RecordJson.Deserialize<DayRecord>(_store.GetString(Key));

    [Benchmark]
    public DayRecord LoadAfterRestart()
    {
        // Opening and disposing the store fall inside the timed call, which sets this figure apart
        // from Load.
        using var store = new SqlitePreferenceStore(_restartFolder);
        return RecordJson.Deserialize<DayRecord>(store.GetString(Key));
    }

    public struct GemSlot
    {
        public int Index;
        public int Kind;
        public Vector3 Position;
    }

    public struct DayRecord
    {
        public int Day;
        public int Seed;
        public int Balance;
        public int Depth;
        public bool[] Scraped;
        public GemSlot[] Gems;
        public int[] ToolLevels;
        public float[] DrillHeat;
    }
}

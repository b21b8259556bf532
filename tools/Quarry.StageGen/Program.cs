/*
 * Builds the layouts for day 1 to GameConstants.MaxStage and writes one JSON file per day. Each
 * layout is validated, checked and read back in memory before its file is written. The first day
 * with problems ends the run with exit code 1, so earlier days' files are already replaced and
 * later ones untouched.
 */
using System.Globalization;
using Quarry.Game;
using Quarry.Game.InGame.Stage.Layout;
using Quarry.StageGen;

// Usage: Quarry.StageGen [assets-folder]
// Without an argument the layouts go to the repository's assets/Stages/ folder.
string assets = AssetsFolder.From(args);
string folder = Path.Combine(assets, "Stages");
Directory.CreateDirectory(folder);

// Kinds 0 to 59 cover 20 days at StageBuilder.KindsPerDay of 3.
const int kindCount = 60;
long bytes = 0;
for (int day = 1; day <= GameConstants.MaxStage; day++)
{
    var layout = StageBuilder.Build(day);
    var problems = StageLayoutValidator.Validate(layout, kind => kind is >= 0 and < kindCount, kind => kind is >= 0 and < kindCount).ToList();
    problems.AddRange(DesignChecks.Check(layout));
    string text = StageLayoutLoader.Save(layout);
    if (StageLayoutLoader.Save(StageLayoutLoader.Load(text)) != text)
    {
        problems.Add("The layout does not read back as it was written.");
    }

    if (problems.Count > 0)
    {
        Console.Error.WriteLine($"Day {day} is not sound:");
        foreach (var problem in problems)
        {
            Console.Error.WriteLine("  " + problem);
        }

        return 1;
    }

    // The resource path starts with the folder's own name, so that prefix is cut to avoid doubling
    // it.
    string path = Path.Combine(folder, StageLayoutLoader.ResourcePath(day)["Stages/".Length..] + ".json");
    File.WriteAllText(path, text);
    bytes += text.Length;
    var (min, max) = DesignChecks.Extents(layout);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{path}  {layout.Pieces.Count} pieces  {text.Length / 1024.0:0.0} KiB  ground x {min.X:0.##}..{max.X:0.##} z {min.Z:0.##}..{max.Z:0.##}"));
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):0.00} MiB in all"));
return 0;

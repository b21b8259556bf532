namespace Quarry.SoundGen;

/// <summary>
/// Mix buffer whose end wraps onto its start: a note ringing past the last bar
/// lands at the beginning, which is what makes the music loop seamlessly.
/// </summary>
internal sealed class LoopBuffer(int length)
{
    public double[] Samples { get; } = new double[length];

    public int Length => Samples.Length;

    public void Add(int index, double value)
    {
        int i = index % Samples.Length;
        if (i < 0)
        {
            i += Samples.Length;
        }

        Samples[i] += value;
    }
}

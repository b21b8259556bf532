using System.Globalization;
using System.Text;
using Quarry.Engine.Storage;

namespace Quarry.Engine.Tests.Storage;

public sealed class FloatTextTests
{
    // The formatter matched the runtime on all 2^32 bit patterns when it was written; this keeps a
    // spread sample of them (every exponent, subnormals, both signs) plus the values at the edges.
    [Fact]
    public void Finite_floats_print_exactly_as_the_runtime_prints_them()
    {
        var edges = new[]
        {
            float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue, 1.17549435E-38f, 1.1754942E-38f,
            -0f, 0f, 1f, 0.1f, 1e-4f, 9.9999e-5f, 1e-5f, 99999999f, 999999999f, 1e9f, 123456789f, 16777217f,
            8388608f, 3.4028233E+38f, 2.5f, 1e10f, 1e-10f, 0.001f, 0.0001f,
        };
        var samples = Enumerable.Range(0, 1_048_576)
            .Select(i => BitConverter.UInt32BitsToSingle((uint)(i * 4099L)))
            .Concat(edges)
            .Where(float.IsFinite);
        Span<byte> buffer = stackalloc byte[FloatText.MaxLength];
        var mismatches = new List<string>();

        foreach (float value in samples)
        {
            string expected = value.ToString(CultureInfo.InvariantCulture);
            string actual = Encoding.ASCII.GetString(buffer[..FloatText.Format(value, buffer)]);
            if (actual != expected && mismatches.Count < 10)
            {
                mismatches.Add($"0x{BitConverter.SingleToUInt32Bits(value):X8}: {actual} instead of {expected}");
            }
        }

        Assert.Empty(mismatches);
    }
}

using System.Numerics;

namespace Quarry.Engine.Storage;

/// <summary>
/// Shortest round-trip text of a finite float, byte for byte what <c>float.TryFormat</c> writes with
/// the invariant culture, about three times faster. Records carry thousands of floats, and the
/// runtime's formatter was half the time of a save. The digits come from Ulf Adams' Ryu algorithm
/// (PLDI 2018): the shortest decimal inside the float's rounding interval, closest to the exact value.
/// </summary>
internal static class FloatText
{
    /// <summary>Longest output: "-0.000" followed by nine digits.</summary>
    public const int MaxLength = 16;

    private const int MantissaBits = 23;
    private const int ExponentBias = 127;
    private const int Pow5InverseBitCount = 59;
    private const int Pow5BitCount = 61;

    // The runtime switches to scientific notation outside these decimal-point positions.
    private const int MaxFixedPointPosition = 9;
    private const int MinFixedPointPosition = -3;

    private static readonly ulong[] _pow5InverseSplit = BuildPow5InverseSplit();
    private static readonly ulong[] _pow5Split = BuildPow5Split();

    /// <summary>Writes <paramref name="value"/> (finite) to <paramref name="destination"/>; returns the length.</summary>
    public static int Format(float value, Span<byte> destination)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        uint ieeeMantissa = bits & ((1u << MantissaBits) - 1);
        uint ieeeExponent = (bits >> MantissaBits) & 0xFF;
        int at = 0;
        if ((bits >> 31) != 0)
        {
            destination[at++] = (byte)'-';
        }

        if (ieeeExponent == 0 && ieeeMantissa == 0)
        {
            destination[at++] = (byte)'0';
            return at;
        }

        uint digits = ShortestDigits(ieeeMantissa, ieeeExponent, out int exponent);
        return at + Layout(digits, exponent, destination[at..]);
    }

    // value = digits * 10^exponent, with the fewest digits that still read back as the same float.
    private static uint ShortestDigits(uint ieeeMantissa, uint ieeeExponent, out int exponent)
    {
        int e2;
        uint m2;
        if (ieeeExponent == 0)
        {
            e2 = 1 - ExponentBias - MantissaBits - 2;
            m2 = ieeeMantissa;
        }
        else
        {
            e2 = (int)ieeeExponent - ExponentBias - MantissaBits - 2;
            m2 = (1u << MantissaBits) | ieeeMantissa;
        }

        bool acceptBounds = (m2 & 1) == 0;

        // The interval of decimals that round to this float: (mm, mp) around mv, all scaled by 4.
        uint mv = 4 * m2;
        uint mp = (4 * m2) + 2;
        uint mmShift = ieeeMantissa != 0 || ieeeExponent <= 1 ? 1u : 0u;
        uint mm = (4 * m2) - 1 - mmShift;

        uint vr, vp, vm;
        int e10;
        bool vmIsTrailingZeros = false;
        bool vrIsTrailingZeros = false;
        uint lastRemovedDigit = 0;
        if (e2 >= 0)
        {
            uint q = Log10Pow2(e2);
            e10 = (int)q;
            int k = Pow5InverseBitCount + Pow5Bits((int)q) - 1;
            int i = -e2 + (int)q + k;
            vr = MulShift(mv, _pow5InverseSplit[q], i);
            vp = MulShift(mp, _pow5InverseSplit[q], i);
            vm = MulShift(mm, _pow5InverseSplit[q], i);
            if (q != 0 && (vp - 1) / 10 <= vm / 10)
            {
                int l = Pow5InverseBitCount + Pow5Bits((int)(q - 1)) - 1;
                lastRemovedDigit = MulShift(mv, _pow5InverseSplit[q - 1], -e2 + (int)q - 1 + l) % 10;
            }

            if (q <= 9)
            {
                // At most one of mp, mv and mm is a multiple of 5.
                if (mv % 5 == 0)
                {
                    vrIsTrailingZeros = IsMultipleOfPowerOf5(mv, q);
                }
                else if (acceptBounds)
                {
                    vmIsTrailingZeros = IsMultipleOfPowerOf5(mm, q);
                }
                else if (IsMultipleOfPowerOf5(mp, q))
                {
                    vp--;
                }
            }
        }
        else
        {
            uint q = Log10Pow5(-e2);
            e10 = (int)q + e2;
            int i = -e2 - (int)q;
            int k = Pow5Bits(i) - Pow5BitCount;
            int j = (int)q - k;
            vr = MulShift(mv, _pow5Split[i], j);
            vp = MulShift(mp, _pow5Split[i], j);
            vm = MulShift(mm, _pow5Split[i], j);
            if (q != 0 && (vp - 1) / 10 <= vm / 10)
            {
                j = (int)q - 1 - (Pow5Bits(i + 1) - Pow5BitCount);
                lastRemovedDigit = MulShift(mv, _pow5Split[i + 1], j) % 10;
            }

            if (q <= 1)
            {
                // mv = 4 * m2 always has two trailing zero bits; mm has one exactly when mmShift is 1.
                vrIsTrailingZeros = true;
                if (acceptBounds)
                {
                    vmIsTrailingZeros = mmShift == 1;
                }
                else
                {
                    vp--;
                }
            }
            else if (q < 31)
            {
                vrIsTrailingZeros = (mv & ((1u << ((int)q - 1)) - 1)) == 0;
            }
        }

        int removed = 0;
        uint output;
        if (vmIsTrailingZeros || vrIsTrailingZeros)
        {
            // Rare: an interval end or the value itself is exactly a short decimal.
            while (vp / 10 > vm / 10)
            {
                vmIsTrailingZeros &= vm % 10 == 0;
                vrIsTrailingZeros &= lastRemovedDigit == 0;
                lastRemovedDigit = vr % 10;
                vr /= 10;
                vp /= 10;
                vm /= 10;
                removed++;
            }

            if (vmIsTrailingZeros)
            {
                while (vm % 10 == 0)
                {
                    vrIsTrailingZeros &= lastRemovedDigit == 0;
                    lastRemovedDigit = vr % 10;
                    vr /= 10;
                    vp /= 10;
                    vm /= 10;
                    removed++;
                }
            }

            if (vrIsTrailingZeros && lastRemovedDigit == 5 && vr % 2 == 0)
            {
                // Exactly halfway: round to even.
                lastRemovedDigit = 4;
            }

            bool roundUp = (vr == vm && (!acceptBounds || !vmIsTrailingZeros)) || lastRemovedDigit >= 5;
            output = vr + (roundUp ? 1u : 0u);
        }
        else
        {
            while (vp / 10 > vm / 10)
            {
                lastRemovedDigit = vr % 10;
                vr /= 10;
                vp /= 10;
                vm /= 10;
                removed++;
            }

            output = vr + (vr == vm || lastRemovedDigit >= 5 ? 1u : 0u);
        }

        exponent = e10 + removed;
        return output;
    }

    private static int Layout(uint digits, int exponent, Span<byte> destination)
    {
        int count = DecimalLength(digits);
        int pointPosition = count + exponent;

        if (pointPosition > MaxFixedPointPosition || pointPosition < MinFixedPointPosition)
        {
            // d.dddE+XX: write the digits one place right, then pull the first one in front of the point.
            WriteDigits(digits, destination.Slice(1, count));
            int at = 1;
            destination[0] = destination[1];
            if (count > 1)
            {
                destination[1] = (byte)'.';
                at = count + 1;
            }

            int scientificExponent = pointPosition - 1;
            int magnitude = Math.Abs(scientificExponent);
            destination[at] = (byte)'E';
            destination[at + 1] = scientificExponent < 0 ? (byte)'-' : (byte)'+';
            destination[at + 2] = (byte)('0' + (magnitude / 10));
            destination[at + 3] = (byte)('0' + (magnitude % 10));
            return at + 4;
        }

        if (pointPosition <= 0)
        {
            int zeros = -pointPosition;
            destination[0] = (byte)'0';
            destination[1] = (byte)'.';
            destination.Slice(2, zeros).Fill((byte)'0');
            WriteDigits(digits, destination.Slice(2 + zeros, count));
            return 2 + zeros + count;
        }

        if (pointPosition >= count)
        {
            WriteDigits(digits, destination[..count]);
            destination[count..pointPosition].Fill((byte)'0');
            return pointPosition;
        }

        // Integer part, point, fraction: the fraction digits are written first, from the right.
        uint scale = 1;
        for (int i = pointPosition; i < count; i++)
        {
            scale *= 10;
        }

        WriteDigits(digits / scale, destination[..pointPosition]);
        destination[pointPosition] = (byte)'.';
        WriteDigits(digits % scale, destination.Slice(pointPosition + 1, count - pointPosition));
        return count + 1;
    }

    // Exactly destination.Length digits, zero-padded on the left.
    private static void WriteDigits(uint value, Span<byte> destination)
    {
        for (int i = destination.Length - 1; i >= 0; i--)
        {
            uint next = value / 10;
            destination[i] = (byte)('0' + (value - (next * 10)));
            value = next;
        }
    }

    private static int DecimalLength(uint value) => value switch
    {
        >= 100_000_000 => 9,
        >= 10_000_000 => 8,
        >= 1_000_000 => 7,
        >= 100_000 => 6,
        >= 10_000 => 5,
        >= 1_000 => 4,
        >= 100 => 3,
        >= 10 => 2,
        _ => 1,
    };

    // ceil(log2(5^e)), or 1 for e = 0.
    private static int Pow5Bits(int e) => (int)(((uint)e * 1217359) >> 19) + 1;

    // floor(log10(2^e)) and floor(log10(5^e)).
    private static uint Log10Pow2(int e) => ((uint)e * 78913) >> 18;

    private static uint Log10Pow5(int e) => ((uint)e * 732923) >> 20;

    private static bool IsMultipleOfPowerOf5(uint value, uint power)
    {
        uint count = 0;
        while (value % 5 == 0)
        {
            value /= 5;
            count++;
        }

        return count >= power;
    }

    private static uint MulShift(uint m, ulong factor, int shift)
    {
        ulong low = (ulong)m * (uint)factor;
        ulong high = (ulong)m * (uint)(factor >> 32);
        ulong sum = (low >> 32) + high;
        return (uint)(sum >> (shift - 32));
    }

    private static ulong[] BuildPow5InverseSplit()
    {
        var table = new ulong[31];
        for (int i = 0; i < table.Length; i++)
        {
            BigInteger pow5 = BigInteger.Pow(5, i);
            int shift = (int)pow5.GetBitLength() - 1 + Pow5InverseBitCount;
            table[i] = (ulong)((BigInteger.One << shift) / pow5) + 1;
        }

        return table;
    }

    private static ulong[] BuildPow5Split()
    {
        var table = new ulong[47];
        for (int i = 0; i < table.Length; i++)
        {
            BigInteger pow5 = BigInteger.Pow(5, i);
            int bitLength = (int)pow5.GetBitLength();
            table[i] = (ulong)(bitLength >= Pow5BitCount ? pow5 >> (bitLength - Pow5BitCount) : pow5 << (Pow5BitCount - bitLength));
        }

        return table;
    }
}

using System.Text;
using CsCheck;

namespace SpiritTap.Tests.Proofs;

/// <summary>Generators of damaged inputs from a real file: truncations, bit flips, spliced text, and plain noise.</summary>
public static class Mutations
{
    private const string TableChars = ",,,\r\n\n-+.0123456789eE \tNaI∞あ\"{}[]:";

    public static Gen<byte[]> Of(byte[] original) => Gen.Frequency(
        (3, Gen.Int[0, original.Length].Select(n => original[..n])),
        (4, Gen.Int[0, original.Length * 8 - 1].Array[1, 8].Select(bits => Flip(original, bits))),
        (3, Gen.Select(Gen.Int[0, original.Length], Gen.Int[0, 16], Gen.String[Gen.Char[TableChars], 0, 12])
            .Select((at, cut, text) => Splice(original, at, cut, text))),
        (1, Gen.Byte.Array[0, 300]),
        (1, Gen.String[Gen.Char[TableChars], 0, 300].Select(s => Encoding.UTF8.GetBytes(s))));

    public static byte[] Flip(byte[] original, int[] bits)
    {
        var copy = (byte[])original.Clone();
        foreach (int bit in bits) copy[bit / 8] ^= (byte)(1 << (bit % 8));
        return copy;
    }

    /// <summary>Replaces up to <paramref name="cut"/> bytes at <paramref name="at"/> with the text.</summary>
    public static byte[] Splice(byte[] original, int at, int cut, string text)
    {
        cut = Math.Min(cut, original.Length - at);
        return [.. original.AsSpan(0, at), .. Encoding.UTF8.GetBytes(text), .. original.AsSpan(at + cut)];
    }
}

/*
 * Turns one input into a damaged one by chaining one to three random edits, each working on the
 * result of the one before. Next picks how many and Once picks the kind: cut short, flip bits,
 * splice, repeat a stretch or replace everything. Each choice is drawn from the one IRandom passed
 * in, so adding or moving a draw changes what a given seed yields.
 */
using System.Text;
using SpiritTap.Platform;

namespace SpiritTap.Fuzz;

/// <summary>Damages a real input the way disks, editors and half-finished writes do, for the plain random loop.</summary>
public sealed class RandomMutator
{
    /// <summary>
    /// Repeats weight the draw: a comma is three times as likely as a tab.
    /// </summary>
    private const string Chars = ",,,\r\n\n-+.0123456789eE \tNaI∞あ\"{}[]:\\u0";
    private readonly IRandom _random;

    public RandomMutator(IRandom random) { _random = random; }

    public byte[] Next(byte[] original)
    {
        // Mostly one damage at a time, so that many inputs get past the first check and reach the deeper readers.
        int roll = _random.Range(0, 20);
        // Of the 20 rolls, 12 give one edit, 5 give two and 3 give three.
        int ops = roll < 12 ? 1 : roll < 17 ? 2 : 3;
        byte[] data = original;
        for (int i = 0; i < ops; i++) data = Once(data);
        return data;
    }

    private byte[] Once(byte[] data)
    {
        switch (_random.Range(0, 8))
        {
            case 0: return data[..Position(data)];
            case 1:
            case 2:
                return Flip(data);
            case 3: return Splice(data, RandomText(_random.Range(0, 12)));
            case 4: return Repeat(data);
            case 5: return Bytes(_random.Range(0, 300));
            case 6: return Encoding.UTF8.GetBytes(RandomText(_random.Range(0, 300)));
            default: return Splice(data, Encoding.UTF8.GetString(Bytes(_random.Range(0, 8))));
        }
    }

    /// <summary>
    /// Range excludes its upper bound, so the + 1 admits the very end, where a splice appends.
    /// </summary>
    private int Position(byte[] data) => _random.Range(0, data.Length + 1);

    private byte[] Flip(byte[] data)
    {
        if (data.Length == 0) return data;
        // Flips go into a copy because the loop draws the same seed arrays again.
        var copy = (byte[])data.Clone();
        int flips = 1 + _random.Range(0, 8);
        for (int i = 0; i < flips; i++) copy[_random.Range(0, copy.Length)] ^= (byte)(1 << _random.Range(0, 8));
        return copy;
    }

    private byte[] Splice(byte[] data, string text)
    {
        int at = Position(data);
        // Bounded by what is left: at 8 of 10 bytes, a drawn cut of 5 becomes 2.
        int cut = Math.Min(_random.Range(0, 16), data.Length - at);
        return [.. data.AsSpan(0, at), .. Encoding.UTF8.GetBytes(text), .. data.AsSpan(at + cut)];
    }

    /// <summary>Copies a stretch of the input over another place (a torn or doubled write).</summary>
    private byte[] Repeat(byte[] data)
    {
        if (data.Length == 0) return data;
        int from = _random.Range(0, data.Length);
        int length = Math.Min(_random.Range(1, 200), data.Length - from);
        int at = Position(data);
        return [.. data.AsSpan(0, at), .. data.AsSpan(from, length), .. data.AsSpan(at)];
    }

    private byte[] Bytes(int count)
    {
        var bytes = new byte[count];
        for (int i = 0; i < count; i++) bytes[i] = (byte)_random.Range(0, 256);
        return bytes;
    }

    private string RandomText(int length)
    {
        var sb = new StringBuilder(length);
        for (int i = 0; i < length; i++) sb.Append(Chars[_random.Range(0, Chars.Length)]);
        return sb.ToString();
    }
}

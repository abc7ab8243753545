using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

/// <summary>The save checksum's own SHA-256 against the runtime's, over lengths around the block and padding edges.</summary>
public class Sha256Tests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(55, 1)]
    [InlineData(56, 1)]
    [InlineData(63, 7)]
    [InlineData(64, 64)]
    [InlineData(65, 13)]
    [InlineData(119, 50)]
    [InlineData(100_000, 4_099)]
    public void The_digest_is_the_runtimes_however_the_bytes_are_appended(int length, int piece)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        var sha = new Sha256();
        for (int at = 0; at < length; at += piece) sha.Append(data.AsSpan(at, Math.Min(piece, length - at)));

        var expected = System.Security.Cryptography.SHA256.HashData(data);
        Assert.Equal(expected, sha.HashAndReset());
        // Reset: the same bytes again give the same digest.
        Assert.Equal(expected, Sha256.Hash(data));
    }

    [Fact]
    public void The_digest_of_abc_is_the_published_one() =>
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(Sha256.Hash("abc"u8)));
}

/*
 * Feeds damaged tables, saves and hunt records to the targets in FuzzTargets and checks how each
 * input ends. A target returns true for a loaded input and false for a refused one, and throws
 * when a rule of refusal is broken. Lambdas with a block body drop that result, so both outcomes
 * pass and only an escaping exception fails the sample. Tests that need a save first build a real
 * one, then damage its bytes or text and hand it to StoreFile.
 */
using CsCheck;

namespace SpiritTap.Tests.Proofs;

/// <summary>
/// Damaged tables and saves end in a loaded result or the typed exception, and a rejected save is never written
/// over. fuzz/SpiritTap.Fuzz runs the same targets for millions of inputs.
/// </summary>
public sealed class FuzzPropertyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "spirittap-fuzz-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The table tests never create the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    public static TheoryData<string> Tables => new(FuzzTargets.TableParsers.Keys);

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_damaged_table_parses_or_is_a_DataException(string table)
    {
        var original = File.ReadAllBytes(FuzzTargets.TablePath(table));
        // The undamaged table must load; otherwise a parser that refused everything would pass the
        // sampling below.
        Assert.True(FuzzTargets.Table(table, original));
        Mutations.Of(original).Sample(data => { FuzzTargets.Table(table, data); }, iter: 2000, threads: 1);
    }

    [Fact]
    public void The_game_starts_or_stops_on_a_DataException_with_any_one_table_damaged()
    {
        var names = FuzzTargets.TableParsers.Keys.ToArray();
        var originals = names.ToDictionary(n => n, n => File.ReadAllBytes(FuzzTargets.TablePath(n)));
        // Both bounds are inclusive, hence Length - 1. The table name travels with its damaged
        // bytes so GameWithTable knows which one to replace.
        Gen.Int[0, names.Length - 1].SelectMany(i => Mutations.Of(originals[names[i]]).Select(data => (names[i], data)))
            .Sample(t => { FuzzTargets.GameWithTable(t.Item1, t.data); }, iter: 150, threads: 1);
    }

    [Fact]
    public void A_damaged_save_opens_or_is_refused_and_kept()
    {
        var save = FuzzTargets.RealSave(Path.Combine(_folder, "real"));
        // Without the checksum, so that damage reaches the start-up rules.
        Assert.DoesNotContain(SpiritTap.Platform.FilePreferenceStore.ChecksumKey, System.Text.Encoding.UTF8.GetString(save));
        Assert.True(FuzzTargets.StoreFile(save, Path.Combine(_folder, "whole"), wholeGame: true));
        // StoreFile empties its folder before each input, so samples sharing a folder must run on
        // one thread.
        Mutations.Of(save).Sample(data => { FuzzTargets.StoreFile(data, Path.Combine(_folder, "user"), wholeGame: false); }, iter: 3000, threads: 1);
        Mutations.Of(save).Sample(data => { FuzzTargets.StoreFile(data, Path.Combine(_folder, "whole"), wholeGame: true); }, iter: 200, threads: 1);
    }
}

public sealed class DamagedSaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "spirittap-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// The first case clears the flag's value; the second renames its key, so the flag is no longer
    /// found.
    /// </summary>
    [Theory]
    [InlineData("\"StartFlg\":1", "\"StartFlg\":0")]
    [InlineData("\"StartFlg\":1", "\"StartFlf\":1")]
    public void A_played_game_whose_start_flag_is_damaged_is_refused_not_started_over(string from, string to)
    {
        string text = System.Text.Encoding.UTF8.GetString(FuzzTargets.RealSave(Path.Combine(_folder, "real")));
        // Replace leaves the text unchanged when nothing matches, so this proves the damage is
        // really applied.
        Assert.Contains(from, text);
        var damaged = System.Text.Encoding.UTF8.GetBytes(text.Replace(from, to));

        Assert.False(FuzzTargets.StoreFile(damaged, Path.Combine(_folder, "damaged"), wholeGame: true));
    }
}

public sealed class DamagedHuntRecordTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "spirittap-hunt-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Theory]
    [InlineData("{\"getMonster\":null}")]
    [InlineData("{\"EggPos\":null}")]
    [InlineData("{\"OpenPos\":null}")]
    [InlineData("{\"getCount\":99}")]
    [InlineData("{\"getCount\":-3}")]
    [InlineData("{\"befPosIndex\":99,\"PlayCount\":1}")]
    [InlineData("{\"challengeNum\":-5}")]
    [InlineData("{\"EggPos\":[999999,1,2]}")]
    [InlineData("{\"getCount\":8,\"getMonster\":[999999,0,0,0,0,0,0,0]}")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    public void A_damaged_hunt_record_resumes_or_is_a_DataException(string record)
    {
        var store = SpiritTap.Platform.FilePreferenceStore.Open(Path.Combine(_folder, "make"));
        store.FlushToDisk = false;
        var host = new TestHost(store: store);
        // StartGame loads the hunt record only when this flag is 1.
        host.Game.UserInfo.setEggFlg(1);
        // Setting the record through the store, not by editing the file, lets Save write a
        // checksum that matches it, so the damage reaches LoadEggInfo.
        store.SetString(SpiritTap.Home.EggPlay.KeyEggInfo, record);
        store.Save();

        FuzzTargets.StoreFile(File.ReadAllBytes(store.FilePath), Path.Combine(_folder, "damaged"), wholeGame: true);
    }
}

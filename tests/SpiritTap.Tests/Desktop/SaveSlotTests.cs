/*
 * Checks that disposing a SaveSlot finishes the pending writes of both the store and the settings.
 * Each test makes many quick changes, disposes the slot, then opens the same folder again and
 * reads what reached the disk. xUnit creates a new instance for each test, so the folder is never
 * shared between them.
 */
using SpiritTap.Desktop;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Desktop;

/// <summary>The window's save folder: saves go to a writer thread, and the game's end waits for the last one.</summary>
public sealed class SaveSlotTests : IDisposable
{
    private readonly string _folder = DesktopProcess.NewTempFolder();

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void The_end_of_the_game_writes_the_last_save_before_the_folder_is_let_go()
    {
        var log = new DebugLog();
        var errors = new List<string>();
        // Subscribed before the slot opens, so that warnings and errors from opening, writing and
        // closing are all collected.
        log.MessageReceived += m => { if (m.Kind != LogKind.Log) errors.Add(m.Text); };
        var slot = SaveSlot.Open(_folder, log);
        for (int coins = 1; coins <= 50; coins++)
        {
            slot.Store.SetInt("coins", coins);
            slot.Store.Save();
        }
        slot.Dispose();

        using var next = SaveSlot.Open(_folder, new DebugLog());
        Assert.Equal(50, next.Store.GetInt("coins"));
        // A leftover temporary file would mean that a write was begun and not completed.
        Assert.False(File.Exists(next.Store.TempPath));
        Assert.Empty(errors);
    }

    [Fact]
    public void The_end_of_the_game_writes_the_last_settings_change_before_the_folder_is_let_go()
    {
        var log = new DebugLog();
        var errors = new List<string>();
        log.MessageReceived += m => { if (m.Kind != LogKind.Log) errors.Add(m.Text); };
        var slot = SaveSlot.Open(_folder, log);
        var settings = slot.OpenSettings();
        // A volume slider dragged end to end, then the battle's key hint going.
        for (int volume = 0; volume <= 100; volume++) settings.Update(s => s with { MasterVolume = volume });
        // This last change must reach the disk together with the volume of 100 set just before it.
        settings.Update(s => s with { KeyHintSeen = true });
        slot.Dispose();

        using var next = SaveSlot.Open(_folder, new DebugLog());
        var reopened = next.OpenSettings();
        Assert.Equal(100, reopened.Current.MasterVolume);
        Assert.True(reopened.Current.KeyHintSeen);
        Assert.False(File.Exists(reopened.FilePath + ".tmp"));
        Assert.Empty(errors);
    }
}

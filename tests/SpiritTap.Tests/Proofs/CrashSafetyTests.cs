/*
 * Plays a recorded game session in child processes and checks the store folder after a kill or a
 * second start. CrashTrials does the work: Prepare records the session and replays it once as the
 * reference, then Run or RunTwo starts further children in subfolders. Each test owns one
 * temporary folder and deletes it even when an assertion fails.
 */
using SpiritTap.Platform;
using SpiritTap.Tests.Desktop;

namespace SpiritTap.Tests.Proofs;

/// <summary>The store survives a kill at any moment: a few trials here, a thousand with tools/Proofs.</summary>
public class CrashSafetyTests
{
    /// <param name="backgroundWriter">Saves written on the writer thread as in the window: the kills fall inside writes.</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_killed_at_random_saves_leaves_one_whole_saved_state(bool backgroundWriter)
    {
        string work = DesktopProcess.NewTempFolder();
        try
        {
            var trials = CrashTrials.Prepare(DesktopProcess.AssemblyPath, work, backgroundWriter: backgroundWriter);
            // Digests[0] is the store as opened, hence the minus one in the message.
            Assert.True(trials.Digests.Count > 100, $"the session saves only {trials.Digests.Count - 1} times");
            string script = File.ReadAllText(trials.ScriptPath);
            foreach (string step in new[] { "ClearButton", "LevelUpButton", "tapEgg", "KeepButton", "autotap on" })
                Assert.Contains(step, script);
            // One generator serves all five trials, so each draws its own kill point.
            var random = new SeededRandom(20261223);
            for (int i = 0; i < 5; i++)
            {
                var result = trials.Run(Path.Combine(work, "trial" + i), random);
                // Only Intact passes; even a successful RecoveredFromBackup fails the test.
                Assert.True(result.Outcome == CrashOutcome.Intact, $"trial {i} after {result.SavesReported} saves: {result.Outcome} {result.Detail}");
            }
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    [SkippableFact]
    public void A_second_game_on_the_folder_refuses_and_the_first_keeps_every_save()
    {
        Skip.If(OperatingSystem.IsWindows(), "pausing the first run needs SIGSTOP");
        string work = DesktopProcess.NewTempFolder();
        try
        {
            var trials = CrashTrials.Prepare(DesktopProcess.AssemblyPath, work, rounds: 2);
            Assert.Null(trials.RunTwo(Path.Combine(work, "two")));
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }
}

using SpiritTap.DevTools;
using SpiritTap.Platform;

namespace SpiritTap.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        var startup = new StartupTimeline();
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            Console.Error.Write(Options.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.Write(Options.Usage);
            return ExitOk;
        }

        if (options.Simulate) return SimulationCommand.Run(options, Console.Out, Console.Error);

        if (options.Headless)
        {
            var headless = new HeadlessOptions(options.ScriptPath!, options.DataDir, options.Seed, options.Clock, options.Fps, options.StoreDigest);
            return HeadlessRunner.Run(headless, Console.Out, Console.Error, () => DateTime.Now);
        }

        DesktopComposition composition;
        try
        {
            composition = DesktopComposition.Create(options, startup);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(StartupMessage(e));
            return ExitFailure;
        }

        try
        {
            using var recorder = options.RecordPath != null ? StartRecording(composition, options.RecordPath) : null;
            if (options.QuestStage is int stage) composition.Game.StartQuest(stage, 0);
            else if (options.BenchBattleFrames != null) composition.Game.StartQuest(1, 0);
            startup.Mark("quest");
            using var game = new SpiritTapGame(composition, options, startup);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"error: {e}");
            return ExitFailure;
        }
    }

    private static ScriptRecorder StartRecording(DesktopComposition composition, string path)
    {
        var writer = new StreamWriter(path, false, new System.Text.UTF8Encoding(false));
        return new ScriptRecorder(composition.Engine, writer, composition.Seed, composition.ClockStart, 60, writer);
    }

    /// <summary>
    /// What to print when the game cannot start: the message alone for the failures the player can act on
    /// (missing content, unreadable save, bad tables), everything for anything else.
    /// </summary>
    public static string StartupMessage(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            if (x is StoreUnreadableException or DirectoryNotFoundException || x.GetType().Name == "DataException")
                return $"error: {x.Message}";
        }
        return $"error: the game could not start: {e}";
    }
}

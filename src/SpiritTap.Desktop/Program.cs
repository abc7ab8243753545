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

        if (options.ScriptPath is { } script && !File.Exists(script))
        {
            Console.Error.WriteLine($"script not found: {Path.GetFullPath(script)}");
            return ScriptRunner.Malformed;
        }

        // The game is composed on a worker while MonoGame opens the window and the graphics device; the window
        // waits for it before its first frame (and is never shown when composing fails).
        ScriptRecorder? recorder = null;
        var worker = startup.Fork();
        var composing = Task.Run(() =>
        {
            DesktopComposition composition;
            try
            {
                composition = DesktopComposition.Create(options, worker);
            }
            catch (Exception e)
            {
                throw new CompositionFailedException(e);
            }
            if (options.RecordPath != null) recorder = StartRecording(composition, options.RecordPath);
            if (options.QuestStage is int stage) composition.Game.StartQuest(stage, 0);
            else if (options.BenchBattleFrames != null) composition.Game.StartQuest(1, 0);
            worker.Mark("quest");
            return composition;
        });

        try
        {
            using var game = new SpiritTapGame(composing, options, startup);
            game.Run();
            return game.ExitCode;
        }
        catch (CompositionFailedException e)
        {
            Console.Error.WriteLine(StartupMessage(e.InnerException!));
            return ExitFailure;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"error: {e}");
            return ExitFailure;
        }
        finally
        {
            // Only once the worker is done may its recorder be read.
            if (composing.IsCompleted) recorder?.Dispose();
        }
    }

    private static ScriptRecorder StartRecording(DesktopComposition composition, string path)
    {
        var writer = new StreamWriter(path, false, new System.Text.UTF8Encoding(false));
        return new ScriptRecorder(composition.Engine, writer, composition.Seed, composition.ClockStart, 60, writer);
    }

    /// <summary>Composing the game failed: the window closes before it is shown and the start-up message is printed.</summary>
    public sealed class CompositionFailedException : Exception
    {
        public CompositionFailedException(Exception inner) : base("the game could not be composed", inner) { }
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

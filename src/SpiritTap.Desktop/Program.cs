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

        if (options.Headless)
        {
            var headless = new HeadlessOptions(options.ScriptPath!, options.DataDir, options.Seed, options.Clock, options.Fps, options.StoreDigest)
            {
                Language = options.Language,
            };
            return HeadlessRunner.Run(headless, Console.Out, Console.Error, () => DateTime.Now);
        }
        if (options.ScriptPath is { } script && !File.Exists(script))
        {
            Console.Error.WriteLine($"script not found: {Path.GetFullPath(script)}");
            return ScriptRunner.Malformed;
        }
        return RunWindow(options, RunHooks.For(options, startup), startup);
    }

    /// <summary>
    /// Opens the game window with these hooks on its frames and returns the process exit status. The game is
    /// composed on a worker while MonoGame opens the window and the graphics device; the window waits for it before
    /// its first frame (and is never shown when composing fails).
    /// </summary>
    public static int RunWindow(Options options, IReadOnlyList<FrameHook> hooks, StartupTimeline startup)
    {
        var worker = startup.Fork();
        var composing = Task.Run(() =>
        {
            DesktopComposition composition;
            try
            {
                composition = DesktopComposition.Create(options, worker);
                foreach (var hook in hooks) hook.Composed(composition);
            }
            catch (Exception e)
            {
                throw new CompositionFailedException(e);
            }
            worker.Mark("hooks");
            return composition;
        });

        try
        {
            using var game = new SpiritTapGame(composing, options, hooks, startup);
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
            // Only once the worker is done may what it made be released.
            if (composing.IsCompletedSuccessfully)
            {
                foreach (var hook in hooks) hook.Ended();
            }
        }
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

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
                Verbose = options.Verbose,
                BackgroundWriter = options.BackgroundWriter,
            };
            return HeadlessRunner.Run(headless, Console.Out, Console.Error, () => DateTime.Now);
        }
        if (options.ScriptPath is { } script && ScriptRunner.ScriptFileProblem(script) is { } problem)
        {
            Console.Error.WriteLine(problem);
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
        // A run that ends itself (a screenshot, a script, a profile) never waits on a dialog.
        bool attended = !hooks.Any(h => h.EndsRun);
        SaveSlot save;
        try
        {
            var log = new DebugLog();
            // Before the folder is opened, so --verbose shows the store's own lines too.
            if (options.Verbose) LogEcho.Attach(log, Console.Out);
            save = SaveSlot.Open(options.DataDir ?? FilePreferenceStore.DefaultFolder(), log);
        }
        catch (Exception e) when (e is SaveFolderException or SaveFolderInUseException)
        {
            return Refuse(e, attended, null);
        }
        if (save.Store.Origin == StoreOrigin.OnlyRefused && !StartOver(save, attended))
        {
            save.Dispose();
            return ExitFailure;
        }
        startup.Mark("save folder");
        if (NoDisplay() is { } why)
        {
            // Without this SDL falls back to a window nobody can see, and the game runs on unseen.
            Console.Error.WriteLine(why);
            save.LogFile?.WriteLine("error", why);
            save.Dispose();
            return ExitFailure;
        }

        var worker = startup.Fork();
        var composing = Task.Run(() =>
        {
            DesktopComposition composition;
            try
            {
                composition = DesktopComposition.Create(options, save, worker);
                foreach (var hook in hooks) hook.Composed(composition);
                // The first screen's pictures decode on workers while the window and the graphics device open, those
                // of the shape the window opens in (the size asked for, else the one remembered): a portrait window
                // shows less of the title's backdrop than a wide one.
                var (width, height) = options.WindowSize
                    ?? (composition.Game.Settings.Current.Window is { } remembered ? (remembered.Width, remembered.Height)
                    : (SpiritTapGame.DefaultWindowSize.X, SpiritTapGame.DefaultWindowSize.Y));
                composition.Resize(width, height);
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
            return Refuse(e.InnerException!, attended, save.LogFile);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"error: {e}");
            save.LogFile?.WriteLine("error", e.ToString());
            return ExitFailure;
        }
        finally
        {
            // Only once the worker is done may what it made be released.
            if (composing.IsCompletedSuccessfully)
            {
                foreach (var hook in hooks) hook.Ended();
            }
            if (composing.IsCompleted) save.Dispose();
        }
    }

    /// <summary>
    /// Why no window can open here, or null when one can: on Linux the window needs an X or Wayland display, unless
    /// SDL is told to use a video driver of its own choosing (SDL_VIDEODRIVER).
    /// </summary>
    public static string? NoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return null;
        return "error: there is no display to open the game window on (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
            "Start the game from a desktop session, or run a script without a window: --headless --script FILE";
    }

    /// <summary>Only refused files are left: the game starts over only when the player says so in the dialog.</summary>
    private static bool StartOver(SaveSlot save, bool attended)
    {
        string english = SaveFolderLock.OnlyRefusedMessage(save.Store);
        Console.Error.WriteLine("error: " + english);
        string message = OnlyRefusedText + "\n" + Path.GetFullPath(save.Folder) + "\n\n" +
            "The save could not be read and there is no readable backup. The damaged files are kept in the folder above. Start a new game?";
        bool newGame = attended && StartupDialog.AskNewGame(message) == true;
        save.Log.LogWarning(newGame ? "the player chose a new game; the refused files stay aside" : "no new game was chosen; quitting");
        return newGame;
    }

    public const string OnlyRefusedText = "セーブデータが壊れていて読み込めず、使えるバックアップもありません。\n壊れたファイルは下のフォルダに残してあります。新しいゲームを始めますか？";

    /// <summary>A start that cannot go on: its message on stderr, in the log file, and (for a player at the screen) in a small window.</summary>
    private static int Refuse(Exception e, bool attended, LogFile? logFile)
    {
        string english = StartupMessage(e);
        Console.Error.WriteLine(english);
        logFile?.WriteLine("error", english);
        string plain = english.Replace("error: ", "", StringComparison.Ordinal);
        if (attended) StartupDialog.ShowError(RefusalText(e) + "\n\n" + char.ToUpperInvariant(plain[0]) + plain[1..]);
        return ExitFailure;
    }

    /// <summary>The Japanese half of a start-up refusal.</summary>
    public static string RefusalText(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            switch (x)
            {
                case SaveFolderInUseException:
                    return "精霊タップはすでに起動しています。同じセーブデータで二つ同時には遊べません。";
                case SaveFolderException:
                    return "セーブデータのフォルダを使えないため、起動できません。フォルダの場所と書き込みの権限を確かめてください。";
                case Data.DataException:
                    return "ゲームのデータを読み込めないため、起動できません。";
                case DirectoryNotFoundException:
                    return "ゲームのファイルが見つからないため、起動できません。";
            }
        }
        return "予期しないエラーのため、起動できません。";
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
            if (x is SaveFolderException or SaveFolderInUseException or DirectoryNotFoundException or Data.DataException)
                return $"error: {x.Message}";
        }
        return $"error: the game could not start: {e}";
    }
}

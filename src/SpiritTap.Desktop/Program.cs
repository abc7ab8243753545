using SpiritTap.Platform;

namespace SpiritTap.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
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

        DesktopComposition composition;
        try
        {
            composition = DesktopComposition.Create(options);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(StartupMessage(e));
            return ExitFailure;
        }

        try
        {
            using var game = new SpiritTapGame(composition, options);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"error: {e}");
            return ExitFailure;
        }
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

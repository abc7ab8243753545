/*
 * Reads the first argument as a command and hands the rest either to the simulators or to Window,
 * which runs the game window with extra hooks. The window commands first take their own arguments
 * out of a shared list through Positional and Named, so that only the game's options are left for
 * Options.Parse. An OptionsException from any of these steps ends in Main as an error message, the
 * usage text and the usage exit code.
 */
using SpiritTap.Desktop;
using SpiritTap.Tools.Balance;
using SpiritTap.Tools.Campaign;
using static SpiritTap.Desktop.OptionValues;

namespace SpiritTap.Tools;

/// <summary>
/// The developers' executable: the balance simulator and the window's profiling runs, kept out of the shipped game.
/// Window subcommands take the game's own options (--data-dir, --windowed, --verbose, ...) after their own.
/// </summary>
public static class Program
{
    private const string Usage =
        "usage: SpiritTap.Tools COMMAND [options]\n"
        + "  simulate [options]          play quests with a simulated player; write balance.csv and plots\n"
        + "  campaign [options]          play whole campaigns through the screens; write runs.csv, summary.md and plots\n"
        + "  campaign-merge [--out DIR] DIR...  join the runs of several --shard folders into one summary\n"
        + "  profile N [--quest STAGE] [--capture FILE]\n"
        + "                              open the window, print update+draw CPU percentiles after N frames; --capture\n"
        + "                              writes the last frame's draws\n"
        + "  bench-battle N [--quest STAGE] [--capture FILE] [--frames-out CSV] [--jit-out TSV]\n"
        + "                              play a quest by auto tap (stage 3 by default) and profile N battle frames (a fresh save\n"
        + "                              in a temporary folder unless --data-dir is given); --capture writes the measured\n"
        + "                              frames' draws for bench/SpiritTap.Bench's bare-loop --replay;\n"
        + "                              --frames-out writes one row a frame (times, counts, collections);\n"
        + "                              --jit-out lists the methods compiled in each measured frame\n"
        + "  quest STAGE                 open the window on a quest of this stage with the first party\n"
        + "Window commands also take the game's options (SpiritTap.Desktop --help).\n";

    public static int Main(string[] args)
    {
        try
        {
            // A bare call prints the same help as --help but returns the usage exit code, so a
            // script that forgot the command sees a failure.
            if (args.Length == 0 || args[0] is "--help" or "help")
            {
                Console.Write(Usage + "\nsimulate options:\n" + SimulateOptions.Table.Usage("") + "\ncampaign options:\n" + CampaignOptions.Table.Usage(""));
                return args.Length == 0 ? Desktop.Program.ExitUsage : Desktop.Program.ExitOk;
            }
            string command = args[0];
            // A copy that can shrink: the helpers below remove each argument they read.
            var rest = args.Skip(1).ToList();
            switch (command)
            {
                case "simulate":
                    return SimulationCommand.Run(SimulateOptions.Table.Parse(rest, new SimulateOptions()), Console.Out, Console.Error);
                case "campaign":
                    return CampaignCommand.Run(CampaignOptions.Table.Parse(rest, new CampaignOptions()), Console.Out, Console.Error);
                case "campaign-merge":
                    return CampaignCommand.Merge(rest, Console.Out, Console.Error);
                case "profile":
                    {
                        // Positional looks only at the front of the list, so the number has to
                        // follow the command directly: "profile 300 --capture FILE", not the other
                        // way round.
                        int frames = Count("profile", Positional(rest, "profile N"));
                        string? capture = Named(rest, "--capture");
                        // The hook has no use for the stage. The default of 0 means that no quest
                        // is started unless --quest names one.
                        return Window(rest, _ => new FrameProfile(frames, capture), 0);
                    }
                case "bench-battle":
                    {
                        int frames = Count("bench-battle", Positional(rest, "bench-battle N"));
                        string? capture = Named(rest, "--capture");
                        string? framesOut = Named(rest, "--frames-out");
                        string? jitOut = Named(rest, "--jit-out");
                        // The bench is built inside Window, once --quest has been read, so it gets
                        // the same stage as the quest that is started.
                        return Window(rest, stage => new BattleBench(frames, stage, capture, framesOut, jitOut), BattleBench.DefaultStage, freshSave: true);
                    }
                case "quest":
                    // No measuring hook here; the stage goes in as the default, and QuestStart
                    // alone does the work.
                    return Window(rest, null, Count("quest", Positional(rest, "quest STAGE")));
                default:
                    throw new OptionsException($"unknown command '{command}'");
            }
        }
        catch (OptionsException e)
        {
            // Only option errors are turned into an exit code here; other exceptions leave Main.
            Console.Error.WriteLine($"error: {e.Message}");
            Console.Error.Write(Usage);
            return Desktop.Program.ExitUsage;
        }
    }

    /// <summary>Takes "--name VALUE" out of the arguments.</summary>
    private static string? Named(List<string> args, string name)
    {
        // Takes the first match with its value: from "--capture a.txt --windowed" it returns
        // "a.txt" and leaves "--windowed". A missing name gives null, a name at the end of the
        // list is an error.
        int at = args.IndexOf(name);
        if (at < 0) return null;
        if (at + 1 >= args.Count) throw new OptionsException($"{name} needs a value");
        string value = args[at + 1];
        args.RemoveRange(at, 2);
        return value;
    }

    /// <summary>
    /// Takes the first argument out of the list; an empty list or a leading "--" option is an error
    /// that shows the expected form.
    /// </summary>
    private static string Positional(List<string> args, string form)
    {
        if (args.Count == 0 || args[0].StartsWith("--", StringComparison.Ordinal)) throw new OptionsException($"expected {form}");
        string value = args[0];
        args.RemoveAt(0);
        return value;
    }

    /// <summary>
    /// Opens the game window with the hook made for the stage; --quest STAGE in the options overrides the stage.
    /// With <paramref name="freshSave"/> and no --data-dir the run keeps its save in a new temporary folder, so that
    /// it starts from the same state every time and never touches the player's own save.
    /// </summary>
    private static int Window(List<string> args, Func<int, FrameHook>? hook, int defaultStage, bool freshSave = false)
    {
        int stage = defaultStage;
        int at = args.IndexOf("--quest");
        if (at >= 0)
        {
            if (at + 1 >= args.Count) throw new OptionsException("--quest needs a value (STAGE)");
            stage = Count("--quest", args[at + 1]);
            // Name and stage both go, so that Options.Parse below sees neither.
            args.RemoveRange(at, 2);
        }
        var options = Options.Parse(args);
        if (options.Headless || options.Smoke) throw new OptionsException("window commands take no --headless or --smoke");
        // Stays null when the caller gave a data folder, which is how the cleanup at the end knows
        // to leave that folder alone.
        string? temporary = null;
        if (freshSave && options.DataDir == null)
        {
            // The GUID gives each run a folder name of its own, so runs at the same time don't
            // share a save. Only the path is made here, not the folder.
            temporary = Path.Combine(Path.GetTempPath(), "spirittap-bench-" + Guid.NewGuid().ToString("N"));
            options = options with { DataDir = temporary };
        }
        try
        {
            var startup = new StartupTimeline();
            var hooks = RunHooks.For(options, startup);
            // A stage of 0 adds no QuestStart, so the window opens without a quest. QuestStart
            // goes into the list ahead of the measuring hook.
            if (stage > 0) hooks.Add(new QuestStart(stage));
            if (hook != null) hooks.Add(hook(stage));
            return Desktop.Program.RunWindow(options, hooks, startup);
        }
        finally
        {
            // Reached also when the run throws, so a failed run leaves no save behind. The folder
            // may not exist if the run ended before anything was written, and Directory.Delete
            // would throw then.
            if (temporary != null && Directory.Exists(temporary)) Directory.Delete(temporary, true);
        }
    }
}

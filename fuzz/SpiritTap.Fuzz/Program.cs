using System.Diagnostics;
using System.Globalization;
using SharpFuzz;
using SpiritTap.Platform;
using SpiritTap.Tests.Proofs;

namespace SpiritTap.Fuzz;

/// <summary>
/// Fuzz harnesses for the readers of outside data.
///   TARGET afl                 under afl-fuzz (instrument SpiritTap.dll with the sharpfuzz tool first)
///   TARGET libfuzzer           under libFuzzer (SharpFuzz's libfuzzer-dotnet driver)
///   TARGET loop N [SEED]       N damaged copies of the real inputs, no fuzzer needed
///   corpus DIR                 write the real inputs (tables and a save) as a starting corpus
/// TARGET: tables (the first byte picks the table), table:NAME, store (a save file and the player data on it),
/// game-tables and game-store (the same inputs, with the whole game started on them: slower, deeper).
/// An input that breaks a rule throws out of the harness (afl and libFuzzer keep it as a crash; loop writes it to crash-N.bin).
/// </summary>
public static class Program
{
    private static readonly string[] Tables = FuzzTargets.TableParsers.Keys.ToArray();

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "corpus") return WriteCorpus(args[1]);
        if (args.Length < 2) return Usage();
        var target = Target(args[0]);
        if (target == null) return Usage();
        switch (args[1])
        {
            case "afl":
                Fuzzer.OutOfProcess.Run(stream =>
                {
                    using var copy = new MemoryStream();
                    stream.CopyTo(copy);
                    target(copy.ToArray());
                });
                return 0;
            case "libfuzzer":
                Fuzzer.LibFuzzer.Run(span => target(span.ToArray()));
                return 0;
            case "loop" when args.Length >= 3:
                return Loop(args[0], target, long.Parse(args[2], CultureInfo.InvariantCulture), args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 1);
            default:
                return Usage();
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: SpiritTap.Fuzz (tables|table:NAME|store) (afl|libfuzzer|loop N [SEED])  |  SpiritTap.Fuzz corpus DIR");
        return 2;
    }

    private static readonly string StoreFolder = Path.Combine(Path.GetTempPath(), "spirittap-fuzz-" + Environment.ProcessId);
    private static ITextResources? _tables;

    /// <summary>The harness of a target: returns whether the input loaded, throws when a rule is broken.</summary>
    private static Func<byte[], bool>? Target(string name)
    {
        if (name == "tables") return data => data.Length > 0 && FuzzTargets.Table(Tables[data[0] % Tables.Length], data[1..]);
        if (name == "game-tables") return data => data.Length > 0 && FuzzTargets.GameWithTable(Tables[data[0] % Tables.Length], data[1..]);
        if (name == "game-store") return data => FuzzTargets.StoreFile(data, StoreFolder, wholeGame: true);
        if (name.StartsWith("table:", StringComparison.Ordinal) && FuzzTargets.TableParsers.ContainsKey(name[6..]))
            return data => FuzzTargets.Table(name[6..], data);
        if (name == "store")
        {
            return data =>
            {
                // The shipped tables read once; every input parses them again, as a start does.
                _tables ??= InMemory(new FolderTextResources(FuzzTargets.TablesFolder));
                return FuzzTargets.StoreFile(data, StoreFolder, wholeGame: false, _tables);
            };
        }
        return null;
    }

    private static MemoryTextResources InMemory(FolderTextResources folder)
    {
        var memory = new MemoryTextResources();
        foreach (string file in Directory.GetFiles(folder.Folder, "*.csv"))
            memory.Set(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
        return memory;
    }

    /// <summary>Real inputs for a target; a tables input starts with the byte that picks its table.</summary>
    private static List<byte[]> Seeds(string target)
    {
        if (target is "store" or "game-store") return new() { FuzzTargets.RealSave(StoreFolder + "-real") };
        if (target is "tables" or "game-tables")
            return Tables.Select((t, i) => (byte[])[(byte)i, .. File.ReadAllBytes(FuzzTargets.TablePath(t))]).ToList();
        return new() { File.ReadAllBytes(FuzzTargets.TablePath(target[6..])) };
    }

    private static int Loop(string name, Func<byte[], bool> target, long count, int seed)
    {
        var seeds = Seeds(name);
        var mutator = new RandomMutator(new SeededRandom(seed));
        var random = new SeededRandom(seed ^ 0x5EED);
        long loaded = 0, rejected = 0, faults = 0;
        long managedStart = GC.GetTotalMemory(true);
        var clock = Stopwatch.StartNew();
        for (long i = 0; i < count; i++)
        {
            var original = seeds[random.Range(0, seeds.Count)];
            bool picksTable = name is "tables" or "game-tables";
            var data = mutator.Next(picksTable ? original[1..] : original);
            if (picksTable) data = [original[0], .. data];
            try
            {
                if (target(data)) loaded++;
                else rejected++;
            }
            catch (Exception e)
            {
                faults++;
                string file = $"crash-{name.Replace(':', '-')}-{seed}-{i}.bin";
                File.WriteAllBytes(file, data);
                Console.WriteLine($"input {i}: {e.GetType().Name}: {e.Message} (saved as {file})");
                if (faults >= 20) break;
            }
            if ((i + 1) % 100000 == 0) Console.WriteLine($"{i + 1} inputs, {clock.Elapsed.TotalSeconds:0} s");
        }
        clock.Stop();
        long total = loaded + rejected + faults;
        Console.WriteLine($"{name} seed {seed}: {total} inputs in {clock.Elapsed.TotalSeconds:0.0} s ({total / clock.Elapsed.TotalSeconds:0} per s): " +
            $"{loaded} loaded, {rejected} rejected with the typed exception, {faults} faults; managed memory {managedStart / 1024} KiB -> {GC.GetTotalMemory(true) / 1024} KiB");
        RemoveFolders();
        return faults == 0 ? 0 : 1;
    }

    // The scratch folders of this process: the damaged copies and the real save they were made from.
    private static void RemoveFolders()
    {
        foreach (string folder in new[] { StoreFolder, StoreFolder + "-real" })
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private static int WriteCorpus(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (string t in Tables) File.WriteAllBytes(Path.Combine(dir, t + ".csv"), File.ReadAllBytes(FuzzTargets.TablePath(t)));
        File.WriteAllBytes(Path.Combine(dir, "prefs.json"), FuzzTargets.RealSave(StoreFolder + "-real"));
        RemoveFolders();
        Console.WriteLine($"corpus written to {dir}");
        return 0;
    }
}

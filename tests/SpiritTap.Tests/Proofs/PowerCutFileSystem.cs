using System.Text.RegularExpressions;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Proofs;

/// <summary>The power went at the chosen operation: the program stops there, with nothing after it reaching the disk.</summary>
public sealed class PowerCutException : Exception
{
    public PowerCutException(int operation) : base($"power cut at file operation {operation}") { }
}

/// <summary>Which of the file system's syncs to leave undone, to show the proof notices a missing one.</summary>
public enum IgnoredSync
{
    None,
    /// <summary>The flush of a file's bytes as it is written.</summary>
    File,
    /// <summary>The flush of a copy.</summary>
    Copy,
    /// <summary>The sync of the folder (its renames, links and deletions).</summary>
    Folder,
}

/// <summary>
/// One folder in memory, kept as a disk keeps it across a power cut: a file's bytes are durable only once the file is
/// flushed, and the folder's entries (new files, renames, links, deletions) only once the folder is synced. At the
/// chosen operation the power goes: every operation from then on throws, and <see cref="AfterPowerCut"/> gives the
/// folder as the next start finds it, where each entry change not yet synced happened or not, in any order, and each
/// file whose bytes were not flushed holds its old bytes, its new bytes or a torn part of them.
/// </summary>
public sealed class PowerCutFileSystem : ISaveFileSystem
{
    private sealed class Inode
    {
        public byte[] Data = [];
        public byte[] Durable = [];
        public bool Flushed => ReferenceEquals(Data, Durable);
    }

    private abstract record Change;
    private sealed record Bind(string Name, Inode Node) : Change;
    private sealed record Unbind(string Name) : Change;
    private sealed record Rename(string From, string To) : Change;

    private readonly Dictionary<string, Inode> _live = new(StringComparer.Ordinal);
    private Dictionary<string, Inode> _durable = new(StringComparer.Ordinal);
    private readonly List<Change> _pending = new();
    private readonly int _cutAt;
    private readonly IgnoredSync _ignored;
    private int _operations;

    /// <param name="cutAt">The operation (1-based) at which the power goes; 0 never.</param>
    /// <param name="hardLinks">Whether the file system has hard links (without, the backup is a flushed copy).</param>
    public PowerCutFileSystem(int cutAt = 0, bool hardLinks = true, IgnoredSync ignored = IgnoredSync.None)
    {
        _cutAt = cutAt;
        HardLinks = hardLinks;
        _ignored = ignored;
    }

    public bool HardLinks { get; }

    /// <summary>Operations made so far (the one that met the power cut included).</summary>
    public int Operations => _operations;

    public bool Cut { get; private set; }

    private void Step()
    {
        if (Cut) throw new PowerCutException(_operations);
        _operations++;
        if (_cutAt > 0 && _operations >= _cutAt)
        {
            Cut = true;
            throw new PowerCutException(_operations);
        }
    }

    private static string Name(string path) => Path.GetFileName(path);

    public bool FileExists(string path)
    {
        Step();
        return _live.ContainsKey(Name(path));
    }

    public bool DirectoryExists(string path) => true;

    public void CreateDirectory(string path) { }

    public FileKind KindOf(string path)
    {
        Step();
        return _live.ContainsKey(Name(path)) ? FileKind.Regular : FileKind.Missing;
    }

    public long FileLength(string path) => Find(path).Data.Length;

    public byte[] ReadAllBytes(string path)
    {
        Step();
        return (byte[])Find(path).Data.Clone();
    }

    private Inode Find(string path) => _live.TryGetValue(Name(path), out var node) ? node : throw new FileNotFoundException(path);

    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flush)
    {
        Step();
        string name = Name(path);
        // FileMode.Create truncates a file that is there, in place; else a new file gets an entry.
        if (!_live.TryGetValue(name, out var node))
        {
            node = new Inode();
            _live[name] = node;
            _pending.Add(new Bind(name, node));
        }
        node.Data = bytes.ToArray();
        if (flush && _ignored != IgnoredSync.File) node.Durable = node.Data;
    }

    public void Move(string source, string destination, bool overwrite)
    {
        Step();
        string from = Name(source), to = Name(destination);
        var node = Find(source);
        if (_live.ContainsKey(to) && !overwrite) throw new IOException($"{destination} exists");
        // Renaming a name onto another name of the same file leaves both, as POSIX rename does.
        if (_live.TryGetValue(to, out var there) && ReferenceEquals(there, node)) return;
        _live.Remove(from);
        _live[to] = node;
        _pending.Add(new Rename(from, to));
    }

    public bool TryHardLink(string existing, string newPath)
    {
        Step();
        if (!HardLinks) return false;
        string to = Name(newPath);
        if (_live.ContainsKey(to)) return false;
        var node = Find(existing);
        _live[to] = node;
        _pending.Add(new Bind(to, node));
        return true;
    }

    public void Copy(string source, string destination, bool flush)
    {
        Step();
        var node = new Inode { Data = (byte[])Find(source).Data.Clone() };
        if (flush && _ignored != IgnoredSync.Copy) node.Durable = node.Data;
        string to = Name(destination);
        _live[to] = node;
        _pending.Add(new Bind(to, node));
    }

    public void Delete(string path)
    {
        Step();
        if (_live.Remove(Name(path))) _pending.Add(new Unbind(Name(path)));
    }

    public string[] GetFiles(string folder, string pattern)
    {
        Step();
        var match = new Regex("^" + Regex.Escape(pattern).Replace("\\*", ".*", StringComparison.Ordinal) + "$");
        return _live.Keys.Where(n => match.IsMatch(n)).Order(StringComparer.Ordinal).Select(n => Path.Combine(folder, n)).ToArray();
    }

    public void SyncDirectory(string folder)
    {
        Step();
        if (_ignored == IgnoredSync.Folder) return;
        _durable = new Dictionary<string, Inode>(_live, StringComparer.Ordinal);
        _pending.Clear();
    }

    /// <summary>The names of the folder and their bytes as the program sees them now.</summary>
    public IReadOnlyDictionary<string, byte[]> Files => _live.ToDictionary(p => p.Key, p => p.Value.Data, StringComparer.Ordinal);

    /// <summary>
    /// The folder after the power came back: the synced entries, then each entry change made since, or not, the
    /// changes kept in their order except that neighbours may swap; each file's bytes as flushed, or, where they were
    /// not, the old bytes, the new ones or a torn part of the new ones. A new file system, with nothing pending.
    /// </summary>
    public PowerCutFileSystem AfterPowerCut(IRandom random)
    {
        var changes = _pending.ToList();
        for (int i = 0; i + 1 < changes.Count; i++)
        {
            if (random.Range(0, 4) == 0) (changes[i], changes[i + 1]) = (changes[i + 1], changes[i]);
        }
        var entries = new Dictionary<string, Inode>(_durable, StringComparer.Ordinal);
        foreach (var change in changes)
        {
            if (random.Range(0, 2) == 0) continue;
            switch (change)
            {
                case Bind bind:
                    entries[bind.Name] = bind.Node;
                    break;
                case Unbind unbind:
                    entries.Remove(unbind.Name);
                    break;
                case Rename rename when entries.TryGetValue(rename.From, out var node):
                    entries.Remove(rename.From);
                    entries[rename.To] = node;
                    break;
            }
        }
        var after = new PowerCutFileSystem(0, HardLinks);
        var seen = new Dictionary<Inode, Inode>();
        foreach (var (name, node) in entries)
        {
            if (!seen.TryGetValue(node, out var kept))
            {
                byte[] bytes = node.Flushed ? node.Data : random.Range(0, 3) switch
                {
                    0 => node.Durable,
                    1 => node.Data,
                    _ => node.Data[..random.Range(0, node.Data.Length + 1)],
                };
                kept = new Inode { Data = bytes, Durable = bytes };
                seen[node] = kept;
            }
            after._live[name] = kept;
        }
        after._durable = new Dictionary<string, Inode>(after._live, StringComparer.Ordinal);
        return after;
    }
}

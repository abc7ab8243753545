using System.Globalization;
using System.Text;

namespace SpiritTap.Desktop;

/// <summary>Thrown for an unknown option or a bad value; the program prints the usage and exits with status 2.</summary>
public sealed class OptionsException : Exception
{
    public OptionsException(string message) : base(message) { }
}

/// <summary>One option: its name, the name of its value (null for a flag), its help line and how it applies.</summary>
public sealed record OptionRow<T>(string Name, string? Value, string Help, Func<T, string, T> Apply);

/// <summary>
/// A command line as a table of rows: parsing and the usage text both follow from the rows, so the game and the
/// developer tools read their options the same way.
/// </summary>
public sealed class OptionTable<T>
{
    private readonly IReadOnlyList<OptionRow<T>> _rows;

    public OptionTable(IReadOnlyList<OptionRow<T>> rows) => _rows = rows;

    public string Usage(string head)
    {
        var sb = new StringBuilder(head).Append('\n');
        foreach (var row in _rows)
        {
            string name = row.Value == null ? row.Name : $"{row.Name} {row.Value}";
            sb.Append("  ").Append(name.PadRight(22)).Append(row.Help).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Applies every argument to <paramref name="start"/>; both "--name value" and "--name=value" are read.</summary>
    public T Parse(IReadOnlyList<string> args, T start)
    {
        var options = start;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            var row = _rows.FirstOrDefault(s => s.Name == arg) ?? throw new OptionsException($"unknown option '{args[i]}'");
            string value = "";
            if (row.Value != null)
            {
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count) value = args[++i];
                else throw new OptionsException($"{row.Name} needs a value ({row.Value})");
                if (value.Length == 0) throw new OptionsException($"{row.Name} needs a value ({row.Value})");
            }
            else if (inlineValue != null) throw new OptionsException($"{row.Name} takes no value");
            options = row.Apply(options, value);
        }
        return options;
    }
}

/// <summary>The value readers the option tables share; each throws <see cref="OptionsException"/> naming the option.</summary>
public static class OptionValues
{
    public static bool OnOff(string name, string value) => value.ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new OptionsException($"{name} takes on or off, not '{value}'"),
    };

    public static int Count(string name, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new OptionsException($"{name} takes a positive whole number, not '{value}'");
        return n;
    }

    public static int Integer(string name, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new OptionsException($"{name} takes a whole number, not '{value}'");

    private static readonly string[] DateFormats = { "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm" };

    public static DateTime Date(string name, string value) =>
        DateTime.TryParseExact(value, DateFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var d)
            ? DateTime.SpecifyKind(d, DateTimeKind.Local)
            : throw new OptionsException($"{name} takes a local date-time such as 2026-12-23T10:00:00, not '{value}'");

    public static (int, int) Range(string name, string value)
    {
        string[] parts = value.Split('-');
        if (parts.Length == 1) parts = new[] { parts[0], parts[0] };
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int b)
            && a >= 1 && b >= a)
            return (a, b);
        throw new OptionsException($"{name} takes a stage range such as 1-40, not '{value}'");
    }

    public static (int, int) Size(string name, string value)
    {
        string[] parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new OptionsException($"{name} takes WIDTHxHEIGHT such as 540x960, not '{value}'");
    }
}

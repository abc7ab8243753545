using System.Globalization;

namespace SpiritTap.Tests.Events;

/// <summary>The gallery's script shows each screen at rest, not part way through its entrance.</summary>
public class GalleryScriptTests
{
    private static string Script()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "tools", "screens.txt");
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        throw new FileNotFoundException("tools/screens.txt not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_event_list_is_shot_after_its_entries_have_slid_in()
    {
        var host = new TestHost();
        var events = host.Game.EventManager;
        float slideIn = events.kankaku * SpiritTap.Home.EventManager.SlotCount + MathF.Max(events.slide_speed, events.alpha_speed);
        var lines = Script().Split('\n').Select(l => l.Trim()).ToList();
        int shot = lines.IndexOf("shot 21-events.png");
        int shown = lines.FindLastIndex(shot, l => l.StartsWith("until Canvas/EventCanvas active", StringComparison.Ordinal));
        Assert.True(shot > 0 && shown >= 0, "the script no longer shoots the event list after it opens");

        float waited = lines.Skip(shown + 1).Take(shot - shown - 1).Where(l => l.StartsWith("seconds ", StringComparison.Ordinal))
            .Sum(l => float.Parse(l["seconds ".Length..], CultureInfo.InvariantCulture));

        Assert.True(waited >= slideIn, $"the shot comes {waited} s after the list opens; the entries take {slideIn} s to slide in");
    }
}

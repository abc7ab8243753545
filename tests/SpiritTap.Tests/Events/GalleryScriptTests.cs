/*
 * Adds up the waits that tools/screens.txt places between the start of the event entries' slide
 * and the shot of them, and compares the sum with the slide time taken from a running game's
 * EventManager. Changing the timing fields there, or the waits in the script, can therefore make
 * the test fail.
 */
using System.Globalization;

namespace SpiritTap.Tests.Events;

/// <summary>The gallery's script shows each screen at rest, not part way through its entrance.</summary>
public class GalleryScriptTests
{
    private static string Script()
    {
        // Climbs from the test output folder towards the drive root, so the test does not depend
        // on how deep the build puts it.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "tools", "screens.txt");
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        throw new FileNotFoundException("tools/screens.txt not found above " + AppContext.BaseDirectory);
    }

    // Each shot of the event list waits from the moment its entries start sliding in: the list opening, or a refresh.
    [Theory]
    [InlineData("shot 21-events.png", "until Canvas/EventCanvas active")]
    [InlineData("shot 22-event-refresh.png", "tap Canvas/EventCanvas/EventPanel/UpdateButton")]
    public void The_event_list_is_shot_after_its_entries_have_slid_in(string shotLine, string slideStarts)
    {
        var host = new TestHost();
        var events = host.Game.EventManager;
        float slideIn = events.kankaku * SpiritTap.Home.EventManager.SlotCount + MathF.Max(events.slide_speed, events.alpha_speed);
        var lines = Script().Split('\n').Select(l => l.Trim()).ToList();
        int shot = lines.IndexOf(shotLine);
        int previousShot = lines.FindLastIndex(Math.Max(shot - 1, 0), l => l.StartsWith("shot ", StringComparison.Ordinal));
        int started = lines.FindIndex(previousShot + 1, l => l.StartsWith(slideStarts, StringComparison.Ordinal));
        Assert.True(shot > 0 && started >= 0 && started < shot, $"the script no longer has '{slideStarts}' before '{shotLine}'");

        float waited = lines.Skip(started + 1).Take(shot - started - 1).Where(l => l.StartsWith("seconds ", StringComparison.Ordinal))
            .Sum(l => float.Parse(l["seconds ".Length..], CultureInfo.InvariantCulture));

        Assert.True(waited >= slideIn, $"'{shotLine}' comes {waited} s after the entries start sliding in; they take {slideIn} s");
    }
}

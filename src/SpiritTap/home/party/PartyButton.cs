using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>One party tab: choosing it makes its party the quest window's chosen party and lights the tab.</summary>
public sealed class PartyButton
{
    public PartyButton(int partyId, Image image, QusetInfoWindow questInfoCanvas)
    {
        this.partyId = partyId;
        Image = image;
        QuestInfoCanvas = questInfoCanvas;
    }

    public int partyId;
    public Image Image { get; }
    /// <summary>The images of the other four tabs of the same row.</summary>
    public Image[] partyButton = Array.Empty<Image>();
    public Rgba OnColor = Palette.Party.OnColor;
    public Rgba OffColor = Palette.Party.OffColor;
    public QusetInfoWindow QuestInfoCanvas { get; }

    public void onSelectPatyButton()
    {
        QuestInfoCanvas.setPartyInfo(partyId);
        Image.Color = OnColor;
        foreach (var other in partyButton) other.Color = OffColor;
    }

    /// <summary>Five tabs over the given images, each knowing the other four.</summary>
    public static PartyButton[] Row(IReadOnlyList<Image> images, QusetInfoWindow window, Rgba onColor, Rgba offColor)
    {
        var tabs = new PartyButton[images.Count];
        for (int i = 0; i < images.Count; i++)
        {
            tabs[i] = new PartyButton(i, images[i], window) { OnColor = onColor, OffColor = offColor };
            tabs[i].partyButton = images.Where((_, j) => j != i).ToArray();
        }
        return tabs;
    }
}

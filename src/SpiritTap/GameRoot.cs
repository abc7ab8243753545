using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap;

/// <summary>Composition root: creates every controller once, wires their references and builds the screens.</summary>
public sealed class GameRoot
{
    public GameRoot(GameServices services)
    {
        Services = services;
        Engine = services.Engine;
        Log = services.Log;

        var canvas = Engine.Root.Add("Canvas");
        canvas.Stretch = true;
        Canvas = canvas;

        Title = TitleScreen.Build(canvas);
        Title.OnStart = OnTitleTapped;
    }

    public GameServices Services { get; }
    public Engine Engine { get; }
    public DebugLog Log { get; }
    public Node Canvas { get; }
    public TitleScreen Title { get; }

    /// <summary>Plays the tap phase automatically for one frame (scripts and the debug panel).</summary>
    public void RunAutoTap()
    {
    }

    private void OnTitleTapped()
    {
        Log.Log("Title tapped");
    }
}

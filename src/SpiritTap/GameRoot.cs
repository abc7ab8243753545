using SpiritTap.Battle;
using SpiritTap.Data;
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

        // The player data comes first: its tables and save must be loaded before anything asks it.
        UserInfo = new UserInfo(services.Tables, services.Store, services.Clock, services.Log);
        Catalogs = Catalogs.Load(services.Images);
        SkillManager = new SkillManager();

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
    public UserInfo UserInfo { get; }
    public Catalogs Catalogs { get; }
    public SkillManager SkillManager { get; }

    public CharaImageList CharaImageList => Catalogs.CharaImageList;
    public ItemImageList ItemImageList => Catalogs.ItemImageList;
    public IconList IconList => Catalogs.IconList;
    public SpiritColorManager SpiritColorManager => Catalogs.SpiritColorManager;

    private void OnTitleTapped()
    {
        Log.Log("Title tapped");
    }
}

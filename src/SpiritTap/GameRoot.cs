using SpiritTap.Battle;
using SpiritTap.Data;

namespace SpiritTap;

/// <summary>Composition root: creates every controller once and wires them together.</summary>
public sealed class GameRoot
{
    public GameRoot(GameServices services)
    {
        Services = services;
        // The player data comes first: its tables and save must be loaded before anything asks it.
        UserInfo = new UserInfo(services.Tables, services.Store, services.Clock, services.Log);
        Catalogs = Catalogs.Load(services.Pictures);
        SkillManager = new SkillManager();
    }

    public GameServices Services { get; }
    public UserInfo UserInfo { get; }
    public Catalogs Catalogs { get; }
    public SkillManager SkillManager { get; }

    public CharaImageList CharaImageList => Catalogs.CharaImageList;
    public ItemImageList ItemImageList => Catalogs.ItemImageList;
    public IconList IconList => Catalogs.IconList;
    public SpiritColorManager SpiritColorManager => Catalogs.SpiritColorManager;
}

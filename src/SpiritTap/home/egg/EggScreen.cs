using System.Numerics;
using SpiritTap.Audio;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Builds the egg hunt screen: its root, the entry panel, the field's background, the field and its window.</summary>
public static class EggScreen
{
    public static readonly Rgba SkyTop = Palette.Egg.SkyTop;
    public static readonly Rgba Meadow = Palette.Egg.Meadow;
    public const string Background = "bg/7";

    public sealed record Parts(Node EggCanvas, EggExplanation EggExplanation, Node EggGroupBg, EggPlay EggPlay)
    {
        /// <summary>
        /// The egg hunt as a screen: it opens on the entry panel; in the field the back key suspends the hunt (the map
        /// then offers to resume it) and never offers to quit.
        /// </summary>
        public IHomeScreen Screen() => new HomeScreen(EggCanvas,
            enter: () =>
            {
                EggExplanation.Node.SetActive(true);
                EggExplanation.setEggExpanationInit();
            },
            leave: () => EggExplanation.Node.SetActive(false),
            back: () =>
            {
                if (!EggPlay.Node.activeInHierarchy) return false;
                EggPlay.Suspend();
                return true;
            });
    }

    public static Parts Build(Node parent, UserInfo userInfo, EggManager eggManager, IPreferenceStore store, IRandom random,
        CharaImageList charaImages, UISetManager uiManager, AdMobReward adMobReward, ITutorialSteps tutorial,
        GameSounds sounds, GameText text, DebugLog log)
    {
        var canvas = parent.Add("EggCanvas");
        canvas.Stretch = true;
        var bg = canvas.Add("EggBg");
        bg.Stretch = true;
        bg.AddImage().Color = SkyTop;
        // The dreamy cloud land behind the hunt; the sky colour fills any margin the picture leaves.
        var picture = bg.Add("EggPicture");
        picture.Stretch = true;
        picture.AddImage(Background).Color = Rgba.White;
        var meadow = canvas.Add("EggMeadow");
        meadow.Size = new Vector2(720, 640);
        meadow.Anchor = new Vector2(0.5f, 1f);
        meadow.Pivot = new Vector2(0.5f, 1f);
        meadow.AddImage(Sprites.Gradient).Color = Meadow;

        var explanation = EggExplanation.Build(canvas, userInfo, uiManager, tutorial.onTutorial, tutorial.offTutorial, text);

        var groupBg = canvas.Add("EggGroupBg");
        groupBg.Stretch = true;
        groupBg.AddImage().Color = Palette.Egg.EggGroupBg;
        var nest = groupBg.Add("Nest");
        nest.Size = new Vector2(700, 820);
        nest.Position = new Vector2(0, 110);
        nest.AddImage(Sprites.Panel).Color = Palette.Egg.Nest;
        nest.Image!.SliceBorder = 40;
        groupBg.SetActive(false);

        var play = EggPlay.Build(canvas, canvas, userInfo, eggManager, store, random, charaImages, uiManager, adMobReward, tutorial.offTutorial,
            sounds, text, log);
        canvas.SetActive(false);
        return new Parts(canvas, explanation, groupBg, play);
    }
}

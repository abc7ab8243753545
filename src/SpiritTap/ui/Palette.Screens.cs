/*
 * Supplies fixed Rgba values that drawing code reads by screen and role, such as Palette.Map.Rim;
 * nothing here runs logic or changes after start-up. Each nested class sets up its own static
 * fields before the first of them is read, so callers need no set-up call. FromBytes takes
 * channels from 0 to 255 and the Rgba constructor takes them from 0 to 1, with alpha last in both.
 * Equal numbers in two classes are separate fields with no link, so a change to one leaves the
 * other as it was. Settings is different: several of its colours are read from the shared ones in
 * the outer class and follow them.
 */
using SpiritTap.Platform;

namespace SpiritTap;

// The screens' own colours, one class per screen (Palette.Events.PanelColor, Palette.LevelUp.ExpBar); the shared
// colours and the battle screen's are in Palette.cs.

public static partial class Palette
{
    /// <summary>
    /// The result screen and its event box share several values without sharing fields: Plate and
    /// EventBox are both 255, 248, 232, and both title outlines are 110, 40, 10. Recolouring one of
    /// a pair splits the look unless its twin is edited too.
    /// </summary>
    public static class QuestClear
    {
        public static readonly Rgba ClearBg = Rgba.FromBytes(40, 24, 86);
        /// <summary>
        /// The fourth byte is alpha: 150 of 255 is about 0.59, so what lies behind the glow still
        /// shows through. Raising it towards 255 turns the glow into a solid shape.
        /// </summary>
        public static readonly Rgba ClearGlow = Rgba.FromBytes(255, 220, 120, 150);
        public static readonly Rgba TitleLabel = Rgba.FromBytes(255, 226, 96);
        public static readonly Rgba TitleLabelOutline = Rgba.FromBytes(110, 40, 10);
        public static readonly Rgba ClearStar = Rgba.FromBytes(255, 214, 60);
        public static readonly Rgba Shadow = Rgba.FromBytes(0, 0, 0, 120);
        public static readonly Rgba Plate = Rgba.FromBytes(255, 248, 232);
        public static readonly Rgba HeaderLabel = Rgba.FromBytes(120, 60, 20);
        public static readonly Rgba EmptyLabel = Rgba.FromBytes(150, 120, 90);
        public static readonly Rgba ClearButton = Rgba.FromBytes(255, 170, 40);
        /// <summary>
        /// Black at alpha 150 darkens what is under it by about 59 percent, a step stronger than
        /// Shadow at 120, which is about 47 percent.
        /// </summary>
        public static readonly Rgba Dim = Rgba.FromBytes(0, 0, 0, 150);
        public static readonly Rgba EventBox = Rgba.FromBytes(255, 248, 232);
        public static readonly Rgba BonusTitleLabel = Rgba.FromBytes(255, 170, 40);
        public static readonly Rgba BonusTitleLabelOutline = Rgba.FromBytes(110, 40, 10);
        public static readonly Rgba MessageLabel = Rgba.FromBytes(90, 50, 20);
        public static readonly Rgba AdButton = Rgba.FromBytes(90, 200, 90);
        public static readonly Rgba EventCloseButton = Rgba.FromBytes(150, 150, 170);
        public static readonly Rgba Frame = Rgba.FromBytes(255, 226, 150);
        public static readonly Rgba Bg = Rgba.FromBytes(200, 230, 255);
        public static readonly Rgba NumLabelOutline = Rgba.FromBytes(30, 30, 60);
        /// <summary>
        /// Same red as Banner below, 230, 50, 60, held in its own field so the text and the banner
        /// can be changed apart.
        /// </summary>
        public static readonly Rgba FirstText = Rgba.FromBytes(230, 50, 60);
        public static readonly Rgba ButtonTextOutline = Rgba.FromBytes(40, 30, 30);
        public static readonly Rgba Banner = Rgba.FromBytes(230, 50, 60);
        public static readonly Rgba BannerLabel = Rgba.FromBytes(255, 255, 255);
        public static readonly Rgba BannerLabelOutline = Rgba.FromBytes(110, 20, 30);
        public static readonly Rgba TallyCaption = Rgba.FromBytes(255, 240, 210);
        /// <summary>
        /// Repeats the 255, 226, 96 of TitleLabel, so the tally numbers match the title only as
        /// long as both fields are edited together.
        /// </summary>
        public static readonly Rgba TallyValue = Rgba.FromBytes(255, 226, 96);
        public static readonly Rgba TallyOutline = Rgba.FromBytes(60, 30, 10);
        public static readonly Rgba NameLabel = Rgba.FromBytes(90, 50, 20);
        /// <summary>The ribbon on a monster the player did not own before.</summary>
        public static readonly Rgba NewBadge = Rgba.FromBytes(255, 92, 40);
        public static readonly Rgba NewBadgeOutline = Rgba.FromBytes(120, 30, 10);
    }

    /// <summary>
    /// The burst sparks and the hit colours carry no alpha of their own here, while DamageFlash
    /// does and starts from zero.
    /// </summary>
    public static class Effects
    {
        /// <summary>
        /// The three sparks run from red to pale yellow: green climbs 70, 160, 230 and blue 40, 60,
        /// 150 while red stays at 255. Keep that order when retuning, or the numbers no longer
        /// follow the ramp.
        /// </summary>
        public static readonly Rgba BurstSpark1 = Rgba.FromBytes(255, 70, 40);
        public static readonly Rgba BurstSpark2 = Rgba.FromBytes(255, 160, 60);
        public static readonly Rgba BurstSpark3 = Rgba.FromBytes(255, 230, 150);
        /// <summary>
        /// Alpha is 0, so painted as it stands it shows nothing. The red is only the tint, and
        /// whoever shows the flash has to raise the alpha first.
        /// </summary>
        public static readonly Rgba DamageFlash = Rgba.FromBytes(255, 30, 30, 0);
        public static readonly Rgba EnemyHit = Rgba.FromBytes(200, 20, 60);
        public static readonly Rgba EnemyHitLight = Rgba.FromBytes(255, 120, 90);
    }

    /// <summary>
    /// Colours for the timer, the combo, the countdown and the taps. TapRing and Ring belong
    /// together: they have the same red, green and blue and differ only in alpha.
    /// </summary>
    public static class Field
    {
        /// <summary>
        /// TimerFull and TimerLow are the two ends of the gauge, green and red. They need to stay
        /// easy to tell apart, since the colour carries the warning.
        /// </summary>
        public static readonly Rgba TimerFull = Rgba.FromBytes(120, 230, 110);
        public static readonly Rgba TimerLow = Rgba.FromBytes(255, 80, 60);
        public static readonly Rgba ComboLabelOutline = Rgba.FromBytes(70, 40, 10);
        public static readonly Rgba TimerFrame = Rgba.FromBytes(30, 40, 60, 220);
        public static readonly Rgba TimerTextOutline = Rgba.FromBytes(20, 20, 40);
        public static readonly Rgba AssistMarkOutline = Rgba.FromBytes(20, 20, 40);
        public static readonly Rgba CountGlow = Rgba.FromBytes(255, 255, 255, 120);
        /// <summary>
        /// This and CountDownOutline hold the same numbers as Title.TitleColor and
        /// Title.OutlineColor, cream on deep purple. The match is by value only, so a new title
        /// colour does not reach the countdown.
        /// </summary>
        public static readonly Rgba CountDown = Rgba.FromBytes(255, 246, 214);
        public static readonly Rgba CountDownOutline = Rgba.FromBytes(60, 20, 90);
        public static readonly Rgba ComboTextColor = Rgba.FromBytes(219, 218, 42, 255);
        /// <summary>
        /// Fully transparent, with the tint of Ring, which has alpha 230. Code that shows this ring
        /// must set an alpha above 0, and a change of hue has to be made in both fields to keep
        /// them alike.
        /// </summary>
        public static readonly Rgba TapRing = Rgba.FromBytes(255, 250, 210, 0);
        /// <summary>
        /// HomeTap has spark colours with the same naming but other values: TapSpark3 is 255, 214,
        /// 90 here and 255, 170, 60 there. Check which class a caller names before editing.
        /// </summary>
        public static readonly Rgba TapSpark2 = Rgba.FromBytes(255, 244, 170);
        public static readonly Rgba TapSpark3 = Rgba.FromBytes(255, 214, 90);
        public static readonly Rgba Ring = Rgba.FromBytes(255, 250, 210, 230);
    }

    public static partial class Battle
    {
        /// <summary>
        /// Battle is a partial class, and C# does not fix the order in which field initialisers
        /// from separate parts run. These three use plain numbers, so that order cannot matter; an
        /// initialiser here that read a field from another part could see it before it was set.
        /// </summary>
        public static readonly Rgba HpHighColor = Rgba.FromBytes(96, 226, 110);
        public static readonly Rgba HpMiddleColor = Rgba.FromBytes(255, 200, 40);
        public static readonly Rgba HpLowColor = Rgba.FromBytes(255, 73, 60);
    }

    /// <summary>
    /// Covers the skill window, its buttons and the banner. ReadyColor and NameLabel share the tint
    /// 255, 226, 110, but ReadyColor has alpha 230 and so lets a tenth of the background through.
    /// </summary>
    public static class Skills
    {
        public static readonly Rgba ReadyColor = Rgba.FromBytes(255, 226, 110, 230);
        public static readonly Rgba BadgeColor = Rgba.FromBytes(0, 110, 220);
        public static readonly Rgba WindowColor = Rgba.FromBytes(34, 28, 72);
        public static readonly Rgba WindowRimColor = Rgba.FromBytes(255, 214, 120);
        /// <summary>The skill's name, in the window and on the banner when it is used.</summary>
        public static readonly Rgba NameLabel = Rgba.FromBytes(255, 226, 110);
        public static readonly Rgba NameOutline = Rgba.FromBytes(60, 20, 10);
        public static readonly Rgba Banner = Rgba.FromBytes(24, 20, 52, 230);
        public static readonly Rgba CountLabelOutline = Rgba.FromBytes(10, 30, 70);
        public static readonly Rgba SpeedIcon = Rgba.FromBytes(80, 200, 230);
        public static readonly Rgba ShieldIcon = Rgba.FromBytes(150, 160, 190);
        /// <summary>
        /// Written in 0 to 1 floats: 0.55 is about 140 on the byte scale. Equal red, green and blue
        /// keep it a neutral grey, and alpha 0.95 leaves it just short of solid.
        /// </summary>
        public static readonly Rgba IconShade = new Rgba(0.55f, 0.55f, 0.55f, 0.95f);
        /// <summary>
        /// Equal to ChipValueOutline on the next line, so a chip's caption and value get the same
        /// edge; change the two together to keep that.
        /// </summary>
        public static readonly Rgba ChipCaptionOutline = Rgba.FromBytes(20, 20, 30);
        public static readonly Rgba ChipValueOutline = Rgba.FromBytes(20, 20, 30);
        /// <summary>
        /// Alpha 175 is about 0.69, darker than the Dim of QuestClear and Events, which use 150 or
        /// about 0.59. The name is shared but the strength is not.
        /// </summary>
        public static readonly Rgba Dim = Rgba.FromBytes(0, 0, 0, 175);
        public static readonly Rgba Shadow = Rgba.FromBytes(0, 0, 0, 150);
        public static readonly Rgba TitleLabel = Rgba.FromBytes(255, 222, 110);
        public static readonly Rgba TitleLabelOutline = Rgba.FromBytes(60, 20, 60);
        public static readonly Rgba CaptionLabel = Rgba.FromBytes(200, 200, 230);
        public static readonly Rgba CountLabel = Rgba.FromBytes(140, 220, 255);
        public static readonly Rgba SkillOKButton = Rgba.FromBytes(255, 146, 36);
        public static readonly Rgba SkillCancelButton = Rgba.FromBytes(78, 104, 168);
        public static readonly Rgba Back = Rgba.FromBytes(46, 40, 86);
        public static readonly Rgba ButtonTextOutline = Rgba.FromBytes(40, 20, 20);
    }

    /// <summary>
    /// Light1 to Light5 are separate hues: orange, light blue, yellow-green, pale yellow and
    /// violet. The number is part of the name callers use, so swapping two values swaps the colours
    /// they get.
    /// </summary>
    public static class Spirits
    {
        public static readonly Rgba Light1 = Rgba.FromBytes(255, 190, 120);
        public static readonly Rgba Light2 = Rgba.FromBytes(150, 215, 255);
        public static readonly Rgba Light3 = Rgba.FromBytes(215, 255, 160);
        public static readonly Rgba Light4 = Rgba.FromBytes(255, 250, 200);
        public static readonly Rgba Light5 = Rgba.FromBytes(225, 160, 255);
        /// <summary>
        /// White at alpha 200, so the glow adds no hue of its own; HealGlow has the same strength
        /// with a pink tint.
        /// </summary>
        public static readonly Rgba RainbowGlow = Rgba.FromBytes(255, 255, 255, 200);
        public static readonly Rgba HealGlow = Rgba.FromBytes(255, 120, 190, 200);
        public static readonly Rgba PlainSpark1 = Rgba.FromBytes(255, 240, 180);
        public static readonly Rgba PlainSpark2 = Rgba.FromBytes(255, 210, 120);
    }

    /// <summary>
    /// Dark, partly see-through panels with light text. WindowColor at alpha 235 is nearly solid,
    /// while ConsoleColor at 200 lets about a fifth of the picture behind it through.
    /// </summary>
    public static class Debug
    {
        public static readonly Rgba WindowColor = Rgba.FromBytes(24, 26, 44, 235);
        public static readonly Rgba ButtonColor = Rgba.FromBytes(90, 120, 220);
        public static readonly Rgba ConsoleColor = Rgba.FromBytes(0, 0, 0, 200);
        public static readonly Rgba Dim = Rgba.FromBytes(0, 0, 0, 110);
        public static readonly Rgba DebugTitle = Rgba.FromBytes(255, 220, 120);
        public static readonly Rgba HintLabel = Rgba.FromBytes(140, 150, 190);
        public static readonly Rgba Label = Rgba.FromBytes(220, 230, 255);
        public static readonly Rgba CloseButton = Rgba.FromBytes(150, 150, 165);
        public static readonly Rgba LabelOutline = Rgba.FromBytes(20, 20, 50);
        /// <summary>
        /// The on and off colours differ only in red, 255 against 50, and both are fully opaque.
        /// Lowering that red makes the two states harder to tell apart.
        /// </summary>
        public static readonly Rgba AutoOnColor = Rgba.FromBytes(255, 50, 50, 255);
        public static readonly Rgba AutoOffColor = Rgba.FromBytes(50, 50, 50, 255);
    }

    /// <summary>
    /// BackColor is the blue backdrop, and Cledit, at alpha 245 or about 0.96, lets only a trace of
    /// it through. The spelling of Cledit is the identifier callers compile against, so a rename
    /// must reach them too.
    /// </summary>
    public static class Credit
    {
        public static readonly Rgba BackColor = Rgba.FromBytes(70, 90, 150);
        public static readonly Rgba Cledit = Rgba.FromBytes(255, 250, 240, 245);
        public static readonly Rgba Heading = Rgba.FromBytes(200, 90, 30);
        public static readonly Rgba SubHeading = Rgba.FromBytes(70, 90, 170);
    }

    /// <summary>
    /// The three captions, for challenge, cost and owned, repeat one purple, 92, 64, 140, which
    /// LevelUp, RankUp and SkillUp also use for captions and names. A new caption colour means
    /// editing each field.
    /// </summary>
    public static class EggExplanation
    {
        /// <summary>
        /// A dark purple for the passing case, unlike SkillUp.OKColor, which is green at 60, 170,
        /// 90. NGColor is the same red in both classes, so only the failing case looks alike.
        /// </summary>
        public static readonly Rgba OKColor = Rgba.FromBytes(70, 50, 90);
        public static readonly Rgba NGColor = Rgba.FromBytes(230, 60, 60);
        public static readonly Rgba TitleBar = Rgba.FromBytes(255, 150, 60);
        public static readonly Rgba EggGlow = Rgba.FromBytes(255, 230, 140, 200);
        public static readonly Rgba ChallengeCaption = Rgba.FromBytes(92, 64, 140);
        public static readonly Rgba ChallengeBarBg = Rgba.FromBytes(70, 60, 100);
        public static readonly Rgba ChallengeBar = Rgba.FromBytes(255, 200, 60);
        public static readonly Rgba ChallengeNumText = Rgba.FromBytes(255, 110, 40);
        public static readonly Rgba CostRow = Rgba.FromBytes(255, 240, 210);
        public static readonly Rgba CostCaption = Rgba.FromBytes(92, 64, 140);
        public static readonly Rgba OwnedCaption = Rgba.FromBytes(92, 64, 140);
    }

    /// <summary>
    /// ChallengeNumText repeats the orange 255, 110, 40 of EggExplanation, and Header at alpha 235
    /// is about 92 percent solid.
    /// </summary>
    public static class EggPlay
    {
        public static readonly Rgba Header = Rgba.FromBytes(255, 250, 240, 235);
        public static readonly Rgba ChallengeNumText = Rgba.FromBytes(255, 110, 40);
    }

    /// <summary>
    /// NewBadge repeats the 255, 92, 40 of QuestClear.NewBadge as a separate value, so both ribbons
    /// need the same edit to stay alike.
    /// </summary>
    public static class EggPlayWindow
    {
        /// <summary>The ribbon on a monster the player did not own before.</summary>
        public static readonly Rgba NewBadge = Rgba.FromBytes(255, 92, 40);
        public static readonly Rgba MissTitle = Rgba.FromBytes(90, 140, 255);
        /// <summary>
        /// A muted purple, although the fields of this name in EggPlay and EggExplanation are
        /// orange. Here the orange 255, 110, 40 belongs to ChallengeNextNumText, which makes the
        /// next number stand out from the current one.
        /// </summary>
        public static readonly Rgba ChallengeNumText = Rgba.FromBytes(100, 80, 130);
        public static readonly Rgba Arrow = Rgba.FromBytes(255, 150, 60);
        public static readonly Rgba ChallengeNextNumText = Rgba.FromBytes(255, 110, 40);
        public static readonly Rgba GameOverTitle = Rgba.FromBytes(230, 70, 90);
        public static readonly Rgba RewardText = Rgba.FromBytes(176, 64, 0);
        public static readonly Rgba CompTitleBar = Rgba.FromBytes(255, 120, 170);
        public static readonly Rgba Slot = Rgba.FromBytes(255, 236, 200);
        public static readonly Rgba NoGetMonster = Rgba.FromBytes(100, 80, 130);
    }

    /// <summary>
    /// Mixes byte and float forms. Meadow has alpha 90, about 0.35, so its pink is a light wash
    /// that lets the layer behind set most of the colour.
    /// </summary>
    public static class Egg
    {
        public static readonly Rgba SkyTop = Rgba.FromBytes(120, 200, 255);
        public static readonly Rgba Meadow = Rgba.FromBytes(255, 210, 240, 90);
        public static readonly Rgba EggGroupBg = Rgba.FromBytes(255, 236, 190);
        public static readonly Rgba Nest = Rgba.FromBytes(190, 140, 90, 200);
        /// <summary>
        /// A quarter-strength black, about 64 on the byte scale. The zeros are whole numbers that
        /// C# widens to float, which is the same as writing 0f.
        /// </summary>
        public static readonly Rgba Shadow = new Rgba(0, 0, 0, 0.25f);
        public static readonly Rgba NormalEffLight = Rgba.FromBytes(200, 230, 255);
        public static readonly Rgba RareEff = Rgba.FromBytes(120, 200, 255);
        public static readonly Rgba SREff = Rgba.FromBytes(255, 215, 60);
        public static readonly Rgba SREffLight = Rgba.FromBytes(255, 120, 200);
        public static readonly Rgba PairGlow = Rgba.FromBytes(255, 220, 90, 220);
        public static readonly Rgba Get = Rgba.FromBytes(255, 230, 90);
        /// <summary>
        /// Equal channels of 0.85 darken without shifting the hue, and alpha 1 keeps it opaque.
        /// Items.PressedTint uses 0.9, so a press there looks fainter.
        /// </summary>
        public static readonly Rgba PressedTint = new Rgba(0.85f, 0.85f, 0.85f, 1f);
    }

    /// <summary>
    /// Panel, slots and buttons of the event screen, with three strengths of cover: SlotShadow at
    /// 90, BoardShadow at 110 and Dim at 150. The first two are brown rather than black, which
    /// keeps them warm against the orange board.
    /// </summary>
    public static class Events
    {
        public static readonly Rgba PanelColor = Rgba.FromBytes(255, 250, 238);
        public static readonly Rgba SlotEdgeColor = Rgba.FromBytes(255, 178, 64);
        public static readonly Rgba ButtonColor = Rgba.FromBytes(255, 140, 40);
        public static readonly Rgba AdButtonColor = Rgba.FromBytes(80, 180, 90);
        public static readonly Rgba OutlineColor = Rgba.FromBytes(70, 35, 10);
        /// <summary>
        /// Alpha 170 is two thirds, dark enough to mark a slot as done while its picture can still
        /// be made out.
        /// </summary>
        public static readonly Rgba ClearedColor = Rgba.FromBytes(40, 30, 60, 170);
        public static readonly Rgba EventBgBase = Rgba.FromBytes(250, 170, 110);
        public static readonly Rgba EventBg = Rgba.FromBytes(255, 236, 180);
        public static readonly Rgba BoardShadow = Rgba.FromBytes(60, 30, 0, 110);
        public static readonly Rgba EventTitle = Rgba.FromBytes(255, 110, 70);
        public static readonly Rgba SlotShadow = Rgba.FromBytes(80, 40, 0, 90);
        public static readonly Rgba IconBack = Rgba.FromBytes(255, 236, 190);
        public static readonly Rgba EventQuestName = Rgba.FromBytes(90, 50, 20);
        public static readonly Rgba StampLabel = Rgba.FromBytes(255, 226, 90);
        public static readonly Rgba Dim = Rgba.FromBytes(0, 0, 0, 150);
        public static readonly Rgba WindowShadow = Rgba.FromBytes(0, 0, 0, 120);
        public static readonly Rgba WindowText = Rgba.FromBytes(90, 50, 20);
        public static readonly Rgba CloseButton = Rgba.FromBytes(150, 150, 160);
    }

    /// <summary>
    /// SelectedColor is an orange set against the purple ButtonColor, so the chosen button differs
    /// in hue and not just in brightness. The same orange is OnColor in Party and QuestInfo.
    /// </summary>
    public static class Footer
    {
        public static readonly Rgba BarColor = Rgba.FromBytes(52, 40, 98, 245);
        public static readonly Rgba ButtonColor = Rgba.FromBytes(112, 96, 200);
        public static readonly Rgba SelectedColor = Rgba.FromBytes(255, 170, 50);
        /// <summary>
        /// White at alpha 60, about 0.24, only lightens what it lies on. A much higher value would
        /// wash out the button colour below.
        /// </summary>
        public static readonly Rgba FooterShine = Rgba.FromBytes(255, 255, 255, 60);
    }

    /// <summary>
    /// MoundColor, HoleColor and LogPlateColor are see-through, at alpha 210, 200 and 150, so how
    /// they look also depends on the scenery behind them.
    /// </summary>
    public static class HomeTap
    {
        public static readonly Rgba MoundColor = Rgba.FromBytes(255, 240, 160, 210);
        public static readonly Rgba HoleColor = Rgba.FromBytes(255, 255, 255, 200);
        public static readonly Rgba LogPlateColor = Rgba.FromBytes(40, 30, 70, 150);
        public static readonly Rgba LabelOutline = Rgba.FromBytes(40, 20, 60);
        public static readonly Rgba TapSpark1 = Rgba.FromBytes(255, 236, 0);
        public static readonly Rgba TapSpark3 = Rgba.FromBytes(255, 170, 60);
        public static readonly Rgba PlusOne = Rgba.FromBytes(255, 236, 80);
    }

    /// <summary>
    /// Frame is the same off-white, 255, 252, 244, as in MonsterList and Party. BackColor and Plate
    /// differ per screen, which is what sets these lists apart.
    /// </summary>
    public static class Items
    {
        public static readonly Rgba PressedTint = new Rgba(0.9f, 0.9f, 0.9f, 1f);
        public static readonly Rgba BackColor = Rgba.FromBytes(150, 120, 210);
        public static readonly Rgba Frame = Rgba.FromBytes(255, 252, 244);
        public static readonly Rgba Plate = Rgba.FromBytes(232, 224, 252);
    }

    /// <summary>
    /// Alpha 220 is about 0.86: dark enough for light text to read over a busy picture, with a
    /// little of that picture still visible.
    /// </summary>
    public static class KeyHint
    {
        public static readonly Rgba Plate = Rgba.FromBytes(20, 16, 44, 220);
    }

    /// <summary>
    /// The names without numbers are found by C# looking outwards from this class into Palette.
    /// Declaring a field here called ControlOn, ButtonGrey, ButtonSky, ButtonOrange or Caption
    /// would capture the matching line instead. Shared colours must not be initialised from this
    /// class in return, because such a circle could read a value not yet set.
    /// </summary>
    public static class Settings
    {
        public static readonly Rgba Window = Rgba.FromBytes(255, 250, 240);
        /// <summary>
        /// Chosen and NotChosen follow the shared control colours, so a change to those recolours
        /// this window too. To alter this screen alone, give the field its own numbers.
        /// </summary>
        public static readonly Rgba Chosen = ControlOn;
        public static readonly Rgba NotChosen = ButtonGrey;
        /// <summary>
        /// The resting colour of a key button; KeyWaiting takes over during binding, so the two
        /// shared colours behind them need to stay clearly different.
        /// </summary>
        public static readonly Rgba Key = ButtonSky;
        /// <summary>A key button waiting for the key to bind.</summary>
        public static readonly Rgba KeyWaiting = ButtonOrange;
        public static readonly Rgba RowLine = Rgba.FromBytes(200, 190, 220, 160);
        /// <summary>
        /// Reads the shared Caption, not QuestInfo.Caption, which is a separate field visible only
        /// through its own class.
        /// </summary>
        public static readonly Rgba Path = Caption;
        public static readonly Rgba Warning = Rgba.FromBytes(170, 40, 40);
    }

    /// <summary>
    /// LockedColor, CurrentButtonColor and PlayedButtonColor tell three states apart by hue:
    /// grey-blue, orange and bright blue. Keep them distinct, since a player reads progress from
    /// them.
    /// </summary>
    public static class Map
    {
        public static readonly Rgba SkyColor = Rgba.FromBytes(50, 35, 90);
        public static readonly Rgba LockedColor = Rgba.FromBytes(74, 80, 118);
        /// <summary>The copies of the map beside the column on a wide screen, dimmed so the road in the middle leads.</summary>
        public static readonly Rgba SideTint = Rgba.White;
        public static readonly Rgba Shadow = new Rgba(0, 0, 0, 0.32f);
        public static readonly Rgba CurrentMark = Rgba.FromBytes(255, 240, 150, 230);
        public static readonly Rgba Rim = Rgba.FromBytes(255, 255, 255, 220);
        /// <summary>
        /// Equal to Body on the next line, so the two parts look like one piece; changing only one
        /// of them shows a seam.
        /// </summary>
        public static readonly Rgba Shackle = Rgba.FromBytes(196, 202, 230);
        public static readonly Rgba Body = Rgba.FromBytes(196, 202, 230);
        public static readonly Rgba CurrentButtonColor = Rgba.FromBytes(255, 176, 46);
        public static readonly Rgba PlayedButtonColor = Rgba.FromBytes(98, 170, 255);
    }

    /// <summary>
    /// The first rarity has no number: RarityColor is brown, RarityColor2 blue-grey and
    /// RarityColor3 gold. Code that picks by rank has to map rank one to the plain name.
    /// </summary>
    public static class MonsterDetail
    {
        public static readonly Rgba BackColor = Rgba.FromBytes(120, 200, 190);
        public static readonly Rgba BarColor = Rgba.FromBytes(255, 200, 60);
        public static readonly Rgba RarityColor = Rgba.FromBytes(190, 130, 80);
        public static readonly Rgba RarityColor2 = Rgba.FromBytes(150, 170, 200);
        public static readonly Rgba RarityColor3 = Rgba.FromBytes(255, 190, 40);
        public static readonly Rgba PictureStage = Rgba.FromBytes(255, 255, 220, 200);
    }

    /// <summary>
    /// TmpExpBar is green and ExpBar blue, both over the dark ExpBarBg, so the two amounts stay
    /// distinct on one gauge.
    /// </summary>
    public static class LevelUp
    {
        /// <summary>The level reached, popping over the monster.</summary>
        public static readonly Rgba Burst = Rgba.FromBytes(255, 214, 60);
        /// <summary>What a stat gained with the level.</summary>
        public static readonly Rgba Gain = Rgba.FromBytes(30, 130, 50);
        public static readonly Rgba LevelUpCoro = Rgba.FromBytes(176, 52, 0);
        public static readonly Rgba IconFrame = Rgba.FromBytes(255, 236, 200);
        public static readonly Rgba Row = Rgba.FromBytes(245, 236, 255);
        public static readonly Rgba StatName = Rgba.FromBytes(92, 64, 140);
        public static readonly Rgba Arrow = Rgba.FromBytes(255, 150, 60);
        public static readonly Rgba ExpBarBg = Rgba.FromBytes(70, 60, 100);
        public static readonly Rgba TmpExpBar = Rgba.FromBytes(140, 255, 120);
        public static readonly Rgba ExpBar = Rgba.FromBytes(70, 180, 255);
        public static readonly Rgba ExpLabel = Rgba.FromBytes(92, 64, 140);
        public static readonly Rgba ItemCaption = Rgba.FromBytes(92, 64, 140);
        public static readonly Rgba HoldHint = Rgba.FromBytes(100, 80, 130);
        public static readonly Rgba Bg = Rgba.FromBytes(255, 240, 210);
        public static readonly Rgba ItemExpText = Rgba.FromBytes(92, 64, 140);
        public static readonly Rgba UseItem = Rgba.FromBytes(255, 120, 60);
        /// <summary>
        /// In the float constructor 1 is a full channel, so this is white at 35 percent alpha. The
        /// same 1, 1, 1 given to FromBytes would be almost black.
        /// </summary>
        public static readonly Rgba ItemSpent = new Rgba(1, 1, 1, 0.35f);
    }

    public static class MonsterList
    {
        public static readonly Rgba BackColor = Rgba.FromBytes(110, 170, 230);
        public static readonly Rgba BarColor = Rgba.FromBytes(255, 200, 60);
        public static readonly Rgba Frame = Rgba.FromBytes(255, 252, 244);
        public static readonly Rgba Plate = Rgba.FromBytes(226, 232, 250);
    }

    /// <summary>
    /// Row and Frame match LevelUp.Row and LevelUp.IconFrame by value, and Arrow matches too, so
    /// the two screens look related. Edit both classes to keep it that way.
    /// </summary>
    public static class RankUp
    {
        public static readonly Rgba TitleBar = Rgba.FromBytes(255, 120, 170);
        public static readonly Rgba Glow = Rgba.FromBytes(255, 230, 120, 170);
        public static readonly Rgba Arrow = Rgba.FromBytes(255, 150, 60);
        public static readonly Rgba Frame = Rgba.FromBytes(255, 236, 200);
        public static readonly Rgba Row = Rgba.FromBytes(245, 236, 255);
        public static readonly Rgba Name = Rgba.FromBytes(92, 64, 140);
    }

    /// <summary>
    /// OKColor and NGColor are green and red of a similar weight. SkillLvText and MaxText share the
    /// orange 255, 120, 40 in separate fields.
    /// </summary>
    public static class SkillUp
    {
        public static readonly Rgba OKColor = Rgba.FromBytes(60, 170, 90);
        public static readonly Rgba NGColor = Rgba.FromBytes(230, 60, 60);
        public static readonly Rgba TitleBar = Rgba.FromBytes(150, 110, 255);
        public static readonly Rgba IconFrame = Rgba.FromBytes(255, 236, 200);
        public static readonly Rgba SkillLvCaption = Rgba.FromBytes(92, 64, 140);
        public static readonly Rgba SkillLvText = Rgba.FromBytes(255, 120, 40);
        public static readonly Rgba SkillTextBg = Rgba.FromBytes(245, 236, 255);
        public static readonly Rgba CostCaption = Rgba.FromBytes(92, 64, 140);
        public static readonly Rgba NeedItem = Rgba.FromBytes(255, 240, 210);
        public static readonly Rgba MaxText = Rgba.FromBytes(255, 120, 40);
    }

    /// <summary>
    /// List at alpha 235 lets about 8 percent of BackColor through, and VersionText is white at
    /// 200, so it sits back from fully opaque text.
    /// </summary>
    public static class Other
    {
        public static readonly Rgba BackColor = Rgba.FromBytes(90, 160, 200);
        public static readonly Rgba List = Rgba.FromBytes(255, 250, 240, 235);
        public static readonly Rgba VersionText = Rgba.FromBytes(255, 255, 255, 200);
    }

    /// <summary>
    /// The Tab pair repeats OnColor and OffColor exactly, while the Keep pair is slightly
    /// different: 255, 150, 50 for on and 150, 150, 170 for off. The Keep fields are also declared
    /// off first, so take care when copying values by position.
    /// </summary>
    public static class Party
    {
        public static readonly Rgba OnColor = Rgba.FromBytes(255, 170, 50);
        public static readonly Rgba OffColor = Rgba.FromBytes(150, 140, 190);
        public static readonly Rgba OffKeepColor = Rgba.FromBytes(150, 150, 170);
        public static readonly Rgba OnKeepColor = Rgba.FromBytes(255, 150, 50);
        public static readonly Rgba KeepOffText = Rgba.FromBytes(230, 230, 236);
        public static readonly Rgba BackColor = Rgba.FromBytes(240, 150, 120);
        public static readonly Rgba TabOnColor = Rgba.FromBytes(255, 170, 50);
        public static readonly Rgba TabOffColor = Rgba.FromBytes(150, 140, 190);
        public static readonly Rgba PartySlotFrame = Rgba.FromBytes(255, 250, 236);
        public static readonly Rgba StatsPanel = Rgba.FromBytes(255, 250, 240, 240);
        /// <summary>
        /// Black at 0.18, about 46 on the byte scale, sets the list area back with only a faint
        /// shade. Select below is a much stronger 0.55, with a purple cast.
        /// </summary>
        public static readonly Rgba ListBgImage = new Rgba(0, 0, 0, 0.18f);
        public static readonly Rgba Frame = Rgba.FromBytes(255, 252, 244);
        public static readonly Rgba Select = new Rgba(0.1f, 0.05f, 0.2f, 0.55f);
    }

    /// <summary>
    /// SectionCaption and Caption are both 92, 72, 140, close to the 92, 64, 140 used by the level
    /// and skill screens but not equal, so a search for one value misses the other.
    /// </summary>
    public static class QuestInfo
    {
        public static readonly Rgba WindowColor = Rgba.FromBytes(255, 250, 240);
        public static readonly Rgba SectionColor = Rgba.FromBytes(238, 232, 252);
        public static readonly Rgba OnColor = Rgba.FromBytes(255, 170, 50);
        public static readonly Rgba OffColor = Rgba.FromBytes(150, 140, 190);
        public static readonly Rgba SectionCaption = Rgba.FromBytes(92, 72, 140);
        public static readonly Rgba EnemyIconPlate = Rgba.FromBytes(70, 50, 100);
        public static readonly Rgba Frame = Rgba.FromBytes(255, 236, 190);
        public static readonly Rgba BossMark = Rgba.FromBytes(230, 60, 90);
        public static readonly Rgba Caption = Rgba.FromBytes(92, 72, 140);
    }

    /// <summary>
    /// Cream text on a purple outline, the pairing Field repeats for its countdown. PromptPlate at
    /// alpha 150 darkens only the strip behind the prompt, and the picture still shows through it.
    /// </summary>
    public static class Title
    {
        public static readonly Rgba TitleColor = Rgba.FromBytes(255, 246, 214);
        public static readonly Rgba OutlineColor = Rgba.FromBytes(60, 20, 90);
        public static readonly Rgba TitleGlow = Rgba.FromBytes(255, 240, 180, 150);
        public static readonly Rgba SubLabel = Rgba.FromBytes(255, 214, 90);
        public static readonly Rgba PromptPlate = Rgba.FromBytes(30, 20, 60, 150);
        public static readonly Rgba VersionLabel = Rgba.FromBytes(255, 255, 255, 200);
    }

    /// <summary>
    /// Mask at 0.35 is lighter than the Dim colours of the other screens, so the game under the
    /// tutorial stays readable while the box and arrow stand out.
    /// </summary>
    public static class Tutorial
    {
        public static readonly Rgba BoxColor = Rgba.FromBytes(255, 252, 236);
        public static readonly Rgba ArrowColor = Rgba.FromBytes(255, 120, 60);
        public static readonly Rgba Mask = new Rgba(0, 0, 0, 0.35f);
    }

    /// <summary>The ゲームを終了しますか？ question over everything.</summary>
    public static class Quit
    {
        /// <summary>
        /// Alpha 0.6 equals 153 on the byte scale, within a shade of the 150 used by
        /// QuestClear.Dim. The short new takes its type, Rgba, from the field declaration.
        /// </summary>
        public static readonly Rgba Dim = new(0, 0, 0, 0.6f);
        public static readonly Rgba Panel = Rgba.FromBytes(44, 38, 84);
        /// <summary>
        /// Yes is a warm red and No a quiet grey-blue, so the answer that ends the game is the one
        /// that stands out.
        /// </summary>
        public static readonly Rgba Yes = Rgba.FromBytes(232, 92, 70);
        public static readonly Rgba No = Rgba.FromBytes(110, 116, 150);
        public static readonly Rgba Outline = Rgba.FromBytes(30, 14, 50);
    }
}

using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// The picture of one enemy object. The material colour stands for the enemy's own material: grey (0.5) at rest,
/// white while it flashes to show it attacks; the screen shows it as a glow behind the picture.
/// </summary>
public sealed class EnemyAnimation : Behaviour
{
    public static readonly Rgba RestMaterial = new(0.5f, 0.5f, 0.5f, 1f);

    private Rgba _materialColor = RestMaterial;

    public EnemyAnimation(Image enemyImage, Image? flashGlow = null)
    {
        enemy_image = enemyImage;
        FlashGlow = flashGlow;
    }

    public Image enemy_image { get; }

    public CharaImageList? image_list { get; set; }

    /// <summary>The glow that makes the material colour visible; its alpha follows how far the colour is above grey.</summary>
    public Image? FlashGlow { get; }

    public Rgba materialColor
    {
        get => _materialColor;
        set
        {
            _materialColor = value;
            if (FlashGlow != null) FlashGlow.Color = FlashGlow.Color.WithAlpha(Math.Clamp((value.R - RestMaterial.R) * 2f, 0f, 1f));
        }
    }

    /// <summary>Shows the catalog picture of the id, keeping its aspect, white and fully transparent until faded in.</summary>
    public void setImage(int id)
    {
        enemy_image.Sprite = image_list?.getImageSprite(id);
        enemy_image.PreserveAspect = true;
        enemy_image.Color = Palette.WhiteClear;
    }
}

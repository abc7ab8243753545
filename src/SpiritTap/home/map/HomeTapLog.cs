using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>One line of the collection log: fades out over 3 s and is gone 3.5 s after it appeared.</summary>
public sealed class HomeTapLog : Behaviour
{
    public float FadeTime = 3f;
    public float LifeTime = 3.5f;

    private bool _started;

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        var image = Node.FindChild("Image")?.Image;
        var text = Node.FindChild("Text")?.Label;
        if (image != null) Engine.Tweens.Fade(image, 0f, FadeTime);
        if (text != null) Engine.Tweens.Fade(text, 0f, FadeTime);
        Engine.Schedule.After(LifeTime, TapLogOff);
    }

    public void TapLogOff() => Node.Destroy();
}

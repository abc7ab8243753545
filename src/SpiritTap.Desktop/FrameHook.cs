namespace SpiritTap.Desktop;

/// <summary>
/// Something a run adds to the window's frames (a screenshot, the smoke check, a recording, a profiler) without
/// the window knowing about it. Every method does nothing unless overridden; the window calls the hooks in order.
/// </summary>
public abstract class FrameHook
{
    /// <summary>True for a run that ends by itself (a frame count, a screenshot, a script, a profile): nobody is there to answer a dialog.</summary>
    public virtual bool EndsRun => false;

    /// <summary>On the composing worker, once the game is composed and before the window's first frame.</summary>
    public virtual void Composed(DesktopComposition composition) { }

    /// <summary>On the window's thread, once the composition is ready, before the first update.</summary>
    public virtual void Started(SpiritTapGame window) { }

    public virtual void BeforeUpdate() { }

    public virtual void AfterUpdate() { }

    public virtual void BeforeDraw() { }

    /// <summary>The frame is drawn and not yet presented: the back buffer can be read here.</summary>
    public virtual void AfterDraw() { }

    public virtual void AfterPresent() { }

    /// <summary>After the window has closed (also when it failed); only then may what the worker made be released.</summary>
    public virtual void Ended() { }
}

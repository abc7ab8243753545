using SpiritTap.Platform;

namespace SpiritTap.Audio;

/// <summary>
/// The machine's sound choices put to the sound service: the levels and the mute follow the settings, a run's
/// --mute holds for that run only, and out of the window's focus the sound fades unless the player keeps it on.
/// </summary>
public sealed class SoundSettings
{
    private readonly ISoundService _sound;
    private readonly SettingsStore _settings;
    private readonly DebugLog _log;
    private bool _sessionMuted;
    private bool _windowFocused = true;

    public SoundSettings(ISoundService sound, SettingsStore settings, DebugLog log)
    {
        _sound = sound;
        _settings = settings;
        _log = log;
        settings.Follow(_ => Apply());
    }

    /// <summary>Muted for this run only (the desktop's --mute); the settings file keeps the player's own choice.</summary>
    public bool SessionMuted
    {
        get => _sessionMuted;
        set
        {
            _sessionMuted = value;
            Apply();
        }
    }

    /// <summary>The M key: silences everything, or brings the sound back (and forgets a --mute of this run).</summary>
    public void ToggleMute()
    {
        bool muted = _sound.Levels.Muted;
        _sessionMuted = false;
        if (_settings.Current.Muted != !muted) _settings.Update(s => s with { Muted = !muted });
        else Apply();
        _log.Log(muted ? "sound on" : "sound muted");
    }

    /// <summary>The window gained or lost the focus: out of focus the sound fades out, unless the player keeps it on.</summary>
    public void OnWindowFocus(bool focused)
    {
        _windowFocused = focused;
        _sound.Focused = focused || _settings.Current.SoundInBackground;
    }

    private void Apply()
    {
        _sound.Focused = _windowFocused || _settings.Current.SoundInBackground;
        var levels = SoundLevels.From(_settings.Current);
        _sound.Levels = levels with { Muted = levels.Muted || _sessionMuted };
    }
}

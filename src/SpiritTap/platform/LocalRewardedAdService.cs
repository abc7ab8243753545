using System.Numerics;

namespace SpiritTap.Platform;

/// <summary>
/// The desktop's stand-in for an ad network: loads after a short delay, then shows a full-screen countdown panel
/// of its own; the reward is earned when the countdown ends and the panel's close control closes it.
/// An empty unit id, or Enabled = false, means nothing ever loads.
/// </summary>
public sealed class LocalRewardedAdService : IRewardedAdService
{
    private readonly Engine _engine;

    public LocalRewardedAdService(Engine engine, bool enabled = true)
    {
        _engine = engine;
        Enabled = enabled;
    }

    /// <summary>
    /// Checked when a load starts and again when its delay ends; Show does not look at it.
    /// </summary>
    public bool Enabled { get; set; }
    public float LoadDelay { get; set; } = 1.0f;

    /// <summary>The panel's texts by interface key ("ad.title", "ad.close", "ad.reward"); the host gives the game's lookup.</summary>
    public Func<string, string> Texts { get; set; } = key => key;
    public float Countdown { get; set; } = 5f;

    public IRewardedAd Create(string unitId) => new LocalRewardedAd(this, _engine, unitId);

    private sealed class LocalRewardedAd : IRewardedAd
    {
        private readonly LocalRewardedAdService _service;
        private readonly Engine _engine;
        private readonly string _unitId;
        private bool _loaded;
        private bool _loading;

        public LocalRewardedAd(LocalRewardedAdService service, Engine engine, string unitId)
        {
            _service = service;
            _engine = engine;
            _unitId = unitId;
        }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Closed;
        public event Action<string, double>? EarnedReward;

        public void Load()
        {
            // These cases return without raising an event, so a caller must not wait for an answer
            // to every Load.
            if (_loading || _loaded || !_service.Enabled || string.IsNullOrEmpty(_unitId)) return;
            _loading = true;
            _engine.Schedule.After(_service.LoadDelay, () =>
            {
                // Cleared before the events so that a FailedToLoad handler can call Load again at
                // once.
                _loading = false;
                // Ads may have been turned off during the delay.
                if (!_service.Enabled) { FailedToLoad?.Invoke("ads are off"); return; }
                _loaded = true;
                Loaded?.Invoke();
            });
        }

        public bool IsLoaded() => _loaded;

        public void Show()
        {
            if (!_loaded) return;
            // One load pays for one showing; a second Show does nothing until Load has completed
            // again.
            _loaded = false;
            BuildPanel();
        }

        private void BuildPanel()
        {
            var panel = _engine.Root.Add("AdPanel");
            panel.Stretch = true;
            panel.BlocksPointer = true;
            // Opaque: a real advertisement hides the game.
            panel.AddImage().Color = Rgba.FromBytes(10, 12, 30);
            // Modal, but the back key goes on to the screen under it, as it would under a real advertisement.
            _engine.Windows.Add(panel);
            var title = panel.Add("AdTitle");
            title.Size = new Vector2(640, 80);
            title.Position = new Vector2(0, -200);
            title.AddLabel(_service.Texts("ad.title"), 56);
            var count = panel.Add("AdCountdown");
            count.Size = new Vector2(400, 200);
            count.AddLabel(((int)_service.Countdown).ToString(System.Globalization.CultureInfo.InvariantCulture), 140);
            var close = panel.Add("AdClose");
            close.Size = new Vector2(320, 100);
            close.Position = new Vector2(0, 300);
            close.AddImage(Sprites.Button).Color = Rgba.FromBytes(90, 90, 110);
            close.AddLabel(_service.Texts("ad.close"), 40);
            float left = _service.Countdown;
            void TickDown()
            {
                if (panel.IsDestroyed) return;
                left -= 1;
                if (left > 0)
                {
                    count.Label!.Text = ((int)left).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    _engine.Schedule.After(1, TickDown);
                    return;
                }
                count.Label!.Text = _service.Texts("ad.reward");
                count.Label.FontSize = 72;
                close.Image!.Color = Rgba.FromBytes(255, 170, 40);
                EarnedReward?.Invoke("Reward", 1);
            }
            _engine.Schedule.After(1, TickDown);
            // Enter and Space close it, as a click on 閉じる does.
            close.AddButton(() =>
            {
                panel.Destroy();
                Closed?.Invoke();
            }).IsDefault = true;
        }
    }
}

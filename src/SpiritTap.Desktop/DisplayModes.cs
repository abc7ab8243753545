using Microsoft.Xna.Framework;

namespace SpiritTap.Desktop;

/// <summary>Window size and borderless full screen: toggling restores the previous window size.</summary>
public sealed class DisplayModes
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private Point _windowedSize;
    private Point _windowedPosition;
    private bool _resizePending;
    private bool _fullScreen;

    public DisplayModes(GraphicsDeviceManager graphics, GameWindow window, Point windowedSize)
    {
        _graphics = graphics;
        _window = window;
        _windowedSize = windowedSize;
        _graphics.HardwareModeSwitch = false;
        _graphics.IsFullScreen = false;
        _graphics.PreferredBackBufferWidth = windowedSize.X;
        _graphics.PreferredBackBufferHeight = windowedSize.Y;
        _window.ClientSizeChanged += (_, _) => _resizePending = true;
    }

    public bool IsFullScreen => _fullScreen;

    /// <summary>Raised after every switch between window and full screen (the settings remember it).</summary>
    public event Action<bool>? FullScreenChanged;

    /// <summary>The window's client size out of full screen: the current one, or the one full screen restores.</summary>
    public Point WindowedSize
    {
        get
        {
            if (_fullScreen) return _windowedSize;
            var bounds = _window.ClientBounds;
            return bounds.Width > 0 && bounds.Height > 0 ? new Point(bounds.Width, bounds.Height) : _windowedSize;
        }
    }

    /// <summary>Where the window stood before full screen.</summary>
    public Point WindowedPosition => _fullScreen ? _windowedPosition : _window.Position;

    /// <summary>
    /// Full screen is a window the size of the display, without a border, at its top left. SDL's own full screen is
    /// the window manager's to grant: without one (or when it refuses) the window kept its size while the back
    /// buffer took the display's, and the game laid out a screen it was not shown on. A window's size and place are
    /// granted on any display, so the back buffer the game lays out from is the window it is drawn in.
    /// </summary>
    public void ToggleFullScreen()
    {
        _resizePending = false;
        if (!_fullScreen)
        {
            var bounds = _window.ClientBounds;
            if (bounds.Width > 0 && bounds.Height > 0) _windowedSize = new Point(bounds.Width, bounds.Height);
            _windowedPosition = _window.Position;
            var mode = _graphics.GraphicsDevice.Adapter.CurrentDisplayMode;
            _fullScreen = true;
            _window.IsBorderless = true;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            _fullScreen = false;
            _window.IsBorderless = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        _graphics.IsFullScreen = false;
        _graphics.HardwareModeSwitch = false;
        _graphics.ApplyChanges();
        _window.Position = _fullScreen ? Point.Zero : _windowedPosition;
        FullScreenChanged?.Invoke(_fullScreen);
    }

    public void SetWindowSize(Point size)
    {
        _resizePending = false;
        _windowedSize = size;
        _fullScreen = false;
        _window.IsBorderless = false;
        _graphics.IsFullScreen = false;
        _graphics.PreferredBackBufferWidth = size.X;
        _graphics.PreferredBackBufferHeight = size.Y;
        _graphics.ApplyChanges();
    }

    /// <summary>Follows a user resize of the window with the back buffer (a minimised 0 x 0 window is ignored).</summary>
    public void Update()
    {
        if (!_resizePending) return;
        _resizePending = false;
        if (_fullScreen) return;
        var bounds = _window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        var pp = _graphics.GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == bounds.Width && pp.BackBufferHeight == bounds.Height) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
    }
}

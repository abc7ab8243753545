using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// A screen the switchboard moves between: its root is shown on entering and hidden on leaving, and the screen
/// says what else happens then (fill itself, bring or take the panels that go with it).
/// </summary>
public interface IHomeScreen
{
    Node Root { get; }

    /// <summary>Called once the root is shown.</summary>
    void Enter();

    /// <summary>Called once the root is hidden.</summary>
    void Leave();

    /// <summary>The back key on this screen, once no window took it: true when it stepped back or is kept here.</summary>
    bool Back();
}

/// <summary>The usual screen: a root, and what entering, leaving and the back key do besides showing and hiding it.</summary>
public sealed class HomeScreen : IHomeScreen
{
    private readonly Action? _enter;
    private readonly Action? _leave;
    private readonly Func<bool>? _back;

    public HomeScreen(Node root, Action? enter = null, Action? leave = null, Func<bool>? back = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = root;
        _enter = enter;
        _leave = leave;
        _back = back;
    }

    public Node Root { get; }

    public void Enter() => _enter?.Invoke();

    public void Leave() => _leave?.Invoke();

    public bool Back() => _back?.Invoke() ?? false;
}

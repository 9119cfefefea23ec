namespace TwelveYards.Engine;

/// <summary>How the game's window stands on the desktop.</summary>
public enum WindowMode
{
    /// <summary>A window with its frame, resizable.</summary>
    Windowed,
    /// <summary>A frameless window over the whole monitor (the desktop's resolution, no mode switch).</summary>
    BorderlessFullscreen,
}

/// <summary>
/// The display settings a host can change while the game runs: the window mode and multisampling. The frame
/// pacing is asked for through <see cref="Application.targetFrameRate"/> and <see cref="Application.vSyncCount"/>,
/// which every host follows.
/// </summary>
public interface IDisplayHost
{
    /// <summary>The window mode in effect now.</summary>
    WindowMode WindowMode { get; }

    /// <summary>Puts the window into this mode at once (nothing happens when it is in it already).</summary>
    void SetWindowMode(WindowMode mode);

    /// <summary>The host changed the mode by itself (the player pressed F11): the new mode.</summary>
    event Action<WindowMode>? WindowModeChanged;

    /// <summary>Whether the picture is drawn with multisampling now.</summary>
    bool Multisampling { get; }

    /// <summary>Asks for multisampling on or off. True when the picture follows at once; false when the host can
    /// only follow at its next start (the caller keeps the wish and hands it to the next start).</summary>
    bool SetMultisampling(bool on);

    /// <summary>The share of the window's size the 3D world is drawn at (1: its full size).</summary>
    float RenderScale { get; }

    /// <summary>Draws the 3D world at this share of the window's size from the next frame on (0.25–1; the
    /// interface stays at full size).</summary>
    void SetRenderScale(float scale);
}

using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

/// <summary>
/// The desktop's display settings at work: at the start it reads them from the preferences (the command line
/// may override one for the run) and hands them to the host (window mode, multisampling, the 3D world's
/// resolution), the frame loop
/// (frame cap) and the screen manager (interface scale); a change from the settings page is stored and
/// applied at once. F11 in the window switches the mode, and the stored mode follows. Multisampling that the
/// window can only change at its next start is kept as the wish, and the page says so.
/// </summary>
public class DisplaySettingsMng : Managers<DisplaySettingsMng>
{
    public WindowMode _WindowMode = DisplaySettings.DefaultWindowMode;
    public FrameCap _FrameCap = DisplaySettings.DefaultFrameCap;
    /// <summary>Interface scale in percent.</summary>
    public int _InterfaceScale = DisplaySettings.DefaultInterfaceScale;
    /// <summary>The 3D world's resolution in percent of the window's.</summary>
    public int _RenderScale = DisplaySettings.DefaultRenderScale;
    /// <summary>Multisampling as the player wants it (as drawn, unless the window must start again for it).</summary>
    public bool _Multisampling;
    /// <summary>Told after any change, the host's F11 included (the settings page shows it again).</summary>
    public Action? _Changed;

    IDisplayHost? _host;

    public void Init()
    {
        var app = EngineApp.Current;
        var prefs = app.Prefs;
        var overrides = app.GetService<DisplayOverrides>();
        if (_host != null) _host.WindowModeChanged -= OnHostWindowMode;
        _host = app.Host as IDisplayHost;

        _WindowMode = overrides?.WindowMode ?? DisplaySettings.ReadWindowMode(prefs);
        _FrameCap = DisplaySettings.ReadFrameCap(prefs);
        _InterfaceScale = DisplaySettings.ReadInterfaceScale(prefs);
        _RenderScale = DisplaySettings.ReadRenderScale(prefs);
        bool? stored = DisplaySettings.ReadMultisampling(prefs);
        ApplyWindowMode();
        ApplyFrameCap();
        ApplyInterfaceScale();
        if (_host != null)
        {
            // the window opened with the stored multisampling or the command line's; asking again does no harm
            if (overrides?.Multisampling == null && stored is bool on) _host.SetMultisampling(on);
            _Multisampling = overrides?.Multisampling ?? stored ?? _host.Multisampling;
            // a scale given on the command line stands for its run; the page then shows what is drawn
            if (overrides?.RenderScale is float runScale) _RenderScale = (int)MathF.Round(runScale * 100f);
            else ApplyRenderScale();
            _host.WindowModeChanged += OnHostWindowMode;
        }
        else _Multisampling = stored ?? false;
        Log.Info("display: " + DisplaySettings.Word(_WindowMode) + ", frame cap " + DisplaySettings.Word(_FrameCap)
                 + ", multisampling " + DisplaySettings.Word(_Multisampling) + ", 3D at " + _RenderScale + "%, interface " + _InterfaceScale + "%"
                 + (overrides?.WindowMode != null || overrides?.Multisampling != null || overrides?.RenderScale != null ? " (the command line decides some of it for this run)" : ""));
    }

    protected internal override void OnDestroy()
    {
        if (_host != null) _host.WindowModeChanged -= OnHostWindowMode;
        _host = null;
    }

    /// <summary>True while the multisampling shown is not what is drawn: the window takes it at its next start.</summary>
    public bool MultisamplingWaitsForRestart => _host != null && _host.Multisampling != _Multisampling;

    public void SetWindowMode(WindowMode mode)
    {
        _WindowMode = mode;
        PlayerPrefs.SetString(DisplaySettings.WindowModeKey, DisplaySettings.Word(mode));
        ApplyWindowMode();
        _Changed?.Invoke();
    }

    public void SetFrameCap(FrameCap cap)
    {
        _FrameCap = cap;
        PlayerPrefs.SetString(DisplaySettings.FrameCapKey, DisplaySettings.Word(cap));
        ApplyFrameCap();
        _Changed?.Invoke();
    }

    public void SetMultisampling(bool on)
    {
        _Multisampling = on;
        PlayerPrefs.SetString(DisplaySettings.MultisamplingKey, DisplaySettings.Word(on));
        bool atOnce = _host?.SetMultisampling(on) ?? true;
        if (!atOnce) Log.Info("display: multisampling " + DisplaySettings.Word(on) + " takes effect at the next start");
        _Changed?.Invoke();
    }

    public void SetInterfaceScale(int percent)
    {
        if (Array.IndexOf(DisplaySettings.InterfaceScales, percent) < 0) percent = DisplaySettings.DefaultInterfaceScale;
        _InterfaceScale = percent;
        PlayerPrefs.SetString(DisplaySettings.InterfaceScaleKey, DisplaySettings.Percent(percent));
        ApplyInterfaceScale();
        _Changed?.Invoke();
    }

    public void SetRenderScale(int percent)
    {
        if (Array.IndexOf(DisplaySettings.RenderScales, percent) < 0) percent = DisplaySettings.DefaultRenderScale;
        _RenderScale = percent;
        PlayerPrefs.SetString(DisplaySettings.RenderScaleKey, DisplaySettings.Percent(percent));
        ApplyRenderScale();
        _Changed?.Invoke();
    }

    /// <summary>The choice after (step 1) or before (step -1) the current one, round the list.</summary>
    public static T Step<T>(T[] choices, T current, int step)
    {
        int i = Array.IndexOf(choices, current);
        if (i < 0) i = 0;
        return choices[((i + step) % choices.Length + choices.Length) % choices.Length];
    }

    void ApplyWindowMode() => _host?.SetWindowMode(_WindowMode);

    void ApplyRenderScale() => _host?.SetRenderScale(_RenderScale / 100f);

    void ApplyFrameCap()
    {
        Application.targetFrameRate = DisplaySettings.FramesPerSecond(_FrameCap);
        Application.vSyncCount = _FrameCap == FrameCap.VSync ? 1 : 0;
    }

    /// <summary>The screen manager lays everything out again at its next step when the scale changed.</summary>
    void ApplyInterfaceScale() => ScreenData._InterfaceScale = _InterfaceScale / 100f;

    void OnHostWindowMode(WindowMode mode)
    {
        _WindowMode = mode;
        PlayerPrefs.SetString(DisplaySettings.WindowModeKey, DisplaySettings.Word(mode));
        Log.Info("display: F11 switched to " + DisplaySettings.Word(mode) + " (stored)");
        _Changed?.Invoke();
    }
}

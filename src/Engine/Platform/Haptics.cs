namespace TwelveYards.Engine;

/// <summary>
/// The device's haptics: a plain vibration and a light impact tap. A device that cannot do the light tap
/// does nothing for it (callers do not want a plain buzz in its place).
/// </summary>
public interface IHaptics
{
    /// <summary>The device's default vibration.</summary>
    void Vibrate();
    /// <summary>A light impact tap.</summary>
    void LightImpact();
}

/// <summary>
/// The desktop has no vibration motor: each request logs one line and gives the cameras a short shake
/// (<see cref="CameraShake"/>), a light tap a smaller and shorter one than a vibration.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    public const float VibrateAmplitude = 0.06f, VibrateDuration = 0.22f;
    public const float LightImpactAmplitude = 0.025f, LightImpactDuration = 0.1f;

    public void Vibrate()
    {
        Log.Info("haptics: vibrate (desktop: camera shake)");
        CameraShake.Request(VibrateAmplitude, VibrateDuration);
    }

    public void LightImpact()
    {
        Log.Info("haptics: light impact (desktop: camera shake)");
        CameraShake.Request(LightImpactAmplitude, LightImpactDuration);
    }
}

/// <summary>The running engine's haptics: whatever was registered as its <see cref="IHaptics"/> service,
/// else the desktop stand-in.</summary>
public static class Haptics
{
    public static IHaptics Current
    {
        get
        {
            var app = EngineApp.Current;
            var h = app.GetService<IHaptics>();
            if (h == null)
            {
                h = new DesktopHaptics();
                app.SetService(h);
            }
            return h;
        }
    }
}

using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// Haptic feedback: turns a requested feedback type into a vibration of the device's haptics, with an on/off
/// switch kept in the preferences and a very short cool-down on the game clock, so at most one vibration
/// starts per frame and none after the first while the game is paused.
/// </summary>
public class VibrationMng : Managers<VibrationMng>
{
    public const string VibrationKey = "Vibration";
    /// <summary>Seconds of game time added to the cool-down by every accepted request.</summary>
    public const float CoolDown = 0.01f;

    public bool _OnVibration = true;
    public Action<bool>? _ChangeVibrationState;
    /// <summary>Remaining cool-down in seconds of game time (may sit slightly below 0 between vibrations).</summary>
    public float _LastVibrationTimeSpace;

    /// <summary>The frame of the last accepted request: the cool-down is counted down in this manager's
    /// per-frame step, and a request that comes after that step in the same frame must still be refused.</summary>
    int _lastAcceptedFrame = -1;

    public virtual void Init(Action<bool>? changeVibrationState)
    {
        _ChangeVibrationState = changeVibrationState;
        _OnVibration = PlayerPrefs.GetInt(VibrationKey, 1) == 1;
        _ChangeVibrationState?.Invoke(_OnVibration);
    }

    public void ChangeOnVibration()
    {
        _OnVibration = !_OnVibration;
        _ChangeVibrationState?.Invoke(_OnVibration);
        PlayerPrefs.SetInt(VibrationKey, _OnVibration ? 1 : 0);
    }

    public bool GetIsVibrationOn() => _OnVibration;

    /// <summary>Asks for one vibration. This build runs where Android requests apply: <see cref="VibrationTarget.IOS"/>
    /// requests are dropped.</summary>
    public virtual void Play(VibrationType type, VibrationTarget target)
    {
        if (!_OnVibration || target == VibrationTarget.IOS || _LastVibrationTimeSpace > 0f) return;
        int frame = Time.frameCount;
        if (frame == _lastAcceptedFrame) return;
        _lastAcceptedFrame = frame;

        switch (type)
        {
            case VibrationType.Normal:
            case VibrationType.Alert:
                Haptics.Current.Vibrate();
                break;
            case VibrationType.Haptic:
                Haptics.Current.LightImpact(); // no plain buzz where the light tap is missing
                break;
        }
        _LastVibrationTimeSpace += CoolDown;
    }

    protected internal override void Update()
    {
        if (_LastVibrationTimeSpace > 0f) _LastVibrationTimeSpace -= GameTimeMng.GetDeltaTime();
    }
}

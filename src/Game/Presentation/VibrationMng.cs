namespace TwelveYards.Game;

/// <summary>Haptic feedback. (Boot entry point only, for now.)</summary>
public class VibrationMng : Managers<VibrationMng>
{
    public virtual void Init(Action<bool>? changeVibrationState) { }
}

using TwelveYards.Game.Core;







namespace TwelveYards.Game.Presentation;

/// <summary>Pooled effects. (Scene-change hook only, for now.)</summary>
public class EffectMng : Managers<EffectMng>
{
    public virtual void SceneChange(Scenes scene) { }
}

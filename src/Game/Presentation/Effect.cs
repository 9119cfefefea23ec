using TwelveYards.Game.Core;



namespace TwelveYards.Game.Presentation;

/// <summary>
/// A pooled effect that lives a set time of the game clock: it runs slower in slow motion, faster under a
/// raised game time scale, and stands still while the game is paused. When its time is up it switches
/// itself off and says so (its pool takes it back).
/// </summary>
public class Effect : RecycleObject
{
    /// <summary>Seconds of game time left.</summary>
    public float _Time;

    /// <summary>Starts a showing of <paramref name="duration"/> seconds of game time.</summary>
    public virtual void Play(float duration)
    {
        gameObject.SetActive(true);
        _Time = duration;
    }

    protected internal override void Update() => Step(GameTimeMng.GetDeltaTime());

    /// <summary>One frame of <paramref name="dt"/> seconds of game time; derived effects animate here and call the base.</summary>
    protected virtual void Step(float dt)
    {
        if (_Time >= 0f)
        {
            _Time -= dt;
            return;
        }
        Finish();
    }

    /// <summary>Ends the showing now: off, and back to the pool.</summary>
    public void Finish()
    {
        gameObject.SetActive(false);
        RaiseDestroyed();
    }

    /// <summary>Switched off with its surroundings while still showing (a popup that closes): it is taken home
    /// at the end of the frame, before whatever it sits in is destroyed.</summary>
    protected internal override void OnDisable()
    {
        if (Destroyed != null && gameObject.activeSelf && EffectMng.HasInstance) EffectMng.Instance.Orphaned(this);
    }

    /// <summary>An effect taken down with its surroundings (a closing popup, a scene) tells its owner it is gone.</summary>
    protected internal override void OnDestroy()
    {
        if (Destroyed != null) RaiseDestroyed();
    }
}

using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// A reward seen going where it is counted: a burst of icons flies from one interface element (where the reward
/// appears) to another (its counter). The amount is shared out over the icons, so a counter that adds each
/// icon's share as it lands has counted the whole amount when the last one arrives.
/// </summary>
public static class RewardFlyOut
{
    /// <summary>Seconds between two icons leaving.</summary>
    public const float Stream = 0.045f;
    /// <summary>Curve lengths per second of an icon's flight.</summary>
    public const float Speed = 1.5f;

    /// <summary>Icons for a reward: more than 100 → 35; 51 to 100 → a third; 21 to 50 → a quarter; else one each.</summary>
    public static int IconCount(int amount)
    {
        if (amount > 100) return 35;
        if (amount > 50) return amount / 3;
        if (amount > 20) return amount / 4;
        return amount;
    }

    /// <summary>The share of icon <paramref name="index"/> (the first icons carry the remainder).</summary>
    public static int ShareOf(int amount, int icons, int index)
    {
        if (icons <= 0) return 0;
        int each = amount / icons, rest = amount - each * icons;
        return each + (index < rest ? 1 : 0);
    }

    /// <summary>
    /// Flies icons of <paramref name="id"/> for <paramref name="amount"/> from <paramref name="from"/> to <paramref name="to"/>.
    /// <paramref name="landed"/> gets each icon's share as it lands, <paramref name="done"/> runs once all have.
    /// False (and nothing flies, the callbacks are not run) when no spreader runs or the amount is not positive.
    /// </summary>
    public static bool Fly(RectTransform from, RectTransform to, int amount, SpreadObjectId id = SpreadObjectId.Gold,
        Action<int>? landed = null, Action? done = null)
    {
        var spreader = ObjectSpreader.Current;
        if (spreader == null || amount <= 0 || from == null || to == null) return false;
        int icons = Math.Max(1, IconCount(amount));
        int next = 0;
        Action? one = landed == null ? null : () => landed(ShareOf(amount, icons, next++));
        spreader.SpreadObject(spreader.CanvasPointOf(from), spreader.CanvasPointOf(to), id, icons, true, 1f, true, Speed, Stream, done, one);
        return true;
    }

    /// <summary>Where an object is for a burst: an interface element's middle on the icons' canvas, else x and y of its world position.</summary>
    static Vector2 PointOf(ObjectSpreader spreader, Transform t, bool isUI)
    {
        var rt = isUI ? t.gameObject.GetComponent<RectTransform>() : null;
        if (rt != null) return spreader.CanvasPointOf(rt);
        var p = t.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The same between two objects (interface elements or objects of the world), without callbacks.</summary>
    public static bool Fly(Transform from, Transform to, int icons, SpreadObjectId id, bool isUI, float radius)
    {
        var spreader = ObjectSpreader.Current;
        if (spreader == null || icons <= 0) return false;
        spreader.SpreadObject(PointOf(spreader, from, isUI), PointOf(spreader, to, isUI), id, icons, isUI, radius, true, Speed, 0f, null, null);
        return true;
    }
}

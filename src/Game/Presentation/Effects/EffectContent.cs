using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>
/// The effects' content: every effect's template and its row of the effect table (how long it plays, how
/// many copies its pool makes at a time), the reward icon's template and picture table, and the spreader
/// that flies the icons, with the canvas they fly on.
/// </summary>
public static class EffectContent
{
    /// <summary>The reward icon's template.</summary>
    public const string SpreadObjectTemplate = "SpreadObject.Icon";
    /// <summary>Draw order of the canvas reward icons fly on: over the effects over the popups.</summary>
    public const int FlyOutSortingOrder = EffectMng.UIEffectSortingOrder + 10;
    /// <summary>Size (canvas units) of a flying coin.</summary>
    public const float IconSize = 84f;

    readonly record struct Row(EffectId id, float playTime, int batch, bool onCanvas, Func<GameObject, Effect> add);

    static readonly Row[] Rows =
    {
        new(EffectId.GoalBurst, 1.7f, 2, false, g => g.AddComponent<GoalBurstEffect>()),
        new(EffectId.GoalConfetti, 3.6f, 2, false, g => g.AddComponent<GoalConfettiEffect>()),
        new(EffectId.PostSpark, 0.7f, 3, false, g => g.AddComponent<PostSparkEffect>()),
        new(EffectId.PostRing, 0.7f, 3, false, g => g.AddComponent<PostRingEffect>()),
        new(EffectId.GloveFlash, 0.7f, 2, false, g => g.AddComponent<GloveFlashEffect>()),
        new(EffectId.WideDust, 1.6f, 2, false, g => g.AddComponent<WideDustEffect>()),
        new(EffectId.NetRipple, 0.9f, 3, false, g => g.AddComponent<NetRippleEffect>()),
        new(EffectId.KickPuff, 1.1f, 2, false, g => g.AddComponent<KickPuffEffect>()),
        new(EffectId.GrassBounce, 1.0f, 4, false, g => g.AddComponent<GrassBounceEffect>()),
        new(EffectId.BoardHit, 1.0f, 3, false, g => g.AddComponent<BoardHitEffect>()),
        new(EffectId.WinBurst, 45f, 1, true, g => g.AddComponent<WinBurstEffect>()),
        new(EffectId.WinConfetti, 4.4f, 1, true, g => g.AddComponent<WinConfettiEffect>()),
        new(EffectId.CoinLand, 0.45f, 12, true, g => g.AddComponent<CoinLandEffect>()),
        new(EffectId.GoldPaid, 0.9f, 2, true, g => g.AddComponent<GoldPaidEffect>()),
        new(EffectId.MatchFound, 0.85f, 1, true, g => g.AddComponent<MatchFoundEffect>()),
    };

    public static string TemplateOf(EffectId id) => "Effect." + id;

    /// <summary>Registers every effect's template and the reward icon's.</summary>
    public static void Register(EngineApp app)
    {
        foreach (var row in Rows)
        {
            var r = row;
            app.Templates.Register(TemplateOf(r.id), parent => Build(r, parent));
        }
        app.Templates.Register(SpreadObjectTemplate, BuildIcon);
    }

    /// <summary>The effect table.</summary>
    public static EffectStorage CreateStorage()
    {
        var rows = new EffectSrc[Rows.Length];
        for (int i = 0; i < Rows.Length; i++) rows[i] = new EffectSrc(TemplateOf(Rows[i].id), Rows[i].id, Rows[i].playTime, Rows[i].batch);
        return new EffectStorage(rows);
    }

    static GameObject Build(Row row, Transform? parent)
    {
        var go = new GameObject(row.id.ToString(), parent);
        if (row.onCanvas)
        {
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = Vector2.Zero;
        }
        row.add(go);
        return go;
    }

    // --- reward icons ---------------------------------------------------------------------------------------

    static Sprite? _coin;

    /// <summary>The coin as a flying icon (its native size is <see cref="IconSize"/> canvas units).</summary>
    public static Sprite Coin
    {
        get
        {
            if (_coin != null) return _coin;
            var t = UIArt.Icon(UIIcon.Coin).texture;
            return _coin = new Sprite(t, null, default, "fly-coin", t.width / IconSize);
        }
    }

    /// <summary>The reward icon table: a star for experience, the coin for gold.</summary>
    public static SpreaderStorage CreateSpreaderStorage()
    {
        var star = UIArt.Icon(UIIcon.Star).texture;
        return new SpreaderStorage(new[]
        {
            new SpreadSrc(new Sprite(star, null, default, "fly-star", star.width / IconSize), SpreadObjectId.Exp),
            new SpreadSrc(Coin, SpreadObjectId.Gold),
        });
    }

    static GameObject BuildIcon(Transform? parent)
    {
        var go = new GameObject("RewardIcon", parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        var img = go.AddComponent<Image>();
        img.raycastTarget = false;
        img.enabled = false;
        // the picture for flights in the world is made when an icon first flies there
        var icon = go.AddComponent<SpreadObject>();
        icon._Image = img;
        icon._BezierCurve = go.AddComponent<BezierCurve>();
        icon.Init();
        return go;
    }

    /// <summary>
    /// The spreader that lives with the managers: icons in the world fly under <c>WorldIcons</c>, those of the
    /// interface on a canvas of their own over everything but the alerts.
    /// </summary>
    public static ObjectSpreader BuildSpreader(Transform parent)
    {
        var root = new GameObject("RewardFlyOut", parent);
        var world = new GameObject("WorldIcons", root.transform);
        var (canvas, _, _) = UIFactory.Canvas("FlyOutCanvas", FlyOutSortingOrder, root.transform);
        var layer = UIFactory.Rect("Icons", canvas.transform).Stretch();
        // the spreader makes its pool when it wakes: give it its content first
        root.SetActive(false);
        var spreader = root.AddComponent<ObjectSpreader>();
        spreader._SpreaderStorage = CreateSpreaderStorage();
        spreader._SpreadObjectTemplate = SpreadObjectTemplate;
        spreader._CameraParent = world.transform;
        spreader._CanvasParent = layer.transform;
        root.SetActive(true);
        spreader.Prepare();
        return spreader;
    }
}

/*
 * Builds the two popups of the two-player match in code, one builder per popup. Register hands
 * both builders to the app's template registry under the popup names. Each builder asks Root for
 * the object and its popup component, adds a panel, and stacks rows at fixed offsets from the
 * panel's top. It then stores the parts that change in the popup's underscore fields, and leaves a
 * _Restyle delegate for what has to be redone once the popup has its data. FlagSlot is the piece
 * both layouts share.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;
using static TwelveYards.Game.Popups.Views.PopupContent;

namespace TwelveYards.Game.Popups.Views;

/// <summary>The looks of the two-player match's popups: the hand-over between turns and the result.</summary>
public static class VersusContent
{
    /// <summary>
    /// Passes the builders as delegates and builds nothing itself, so it has to run before either
    /// popup is requested by name.
    /// </summary>
    public static void Register(EngineApp app)
    {
        app.Templates.Register(PopupVersusTurn.PopupName, BuildTurn);
        app.Templates.Register(PopupVersusResult.PopupName, BuildResult);
    }

    /// <summary>
    /// The flag's slot and frame derive their sizes from this one, so a change here moves both. The
    /// rows below a slot have fixed offsets and would need moving by hand.
    /// </summary>
    static readonly Vector2 FlagSize = new(300, 200);

    /// <summary>
    /// Returns the flag with its sprite still null; the caller passes it to the popup. With a 300 x
    /// 200 flag the slot is 336 x 236, an 18-unit border on each side, and the frame is 308 x 208,
    /// overlapping the flag's edge by 4.
    /// </summary>
    static (Image flag, Image slot) FlagSlot(Transform parent, float y)
    {
        var slot = Sliced("FlagSlot", parent, PopupSkin.PanelInset, Palette.PanelInset);
        slot.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, y), FlagSize + new Vector2(36, 36));
        var flag = UIFactory.Image("Flag", slot.transform, null, Color.White);
        flag.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, FlagSize);
        flag.raycastTarget = false;
        var frame = Sliced("Frame", slot.transform, PopupSkin.FlagFrame, Color.Clear);
        frame.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, FlagSize + new Vector2(8, 8));
        return (flag, slot);
    }

    // --- the hand-over --------------------------------------------------------------------------------------

    static GameObject BuildTurn(Transform? parent)
    {
        // Root has to supply a child named "Dim" that carries an Image. The lookup below has no
        // fallback, so renaming that child would make this builder throw.
        var (go, popup) = Root<PopupVersusTurn>("PopupVersusTurn", parent);
        // the whole screen is covered: the one who waits sees nothing of the other's turn
        var dim = go.transform.Find("Dim")!.gameObject.GetComponent<Image>()!;
        dim.color = Palette.NavyDeep;
        // Without the glow sprite the alpha drops to 0, so the 1600-unit image stays invisible
        // instead of tinting a large square.
        var glow = UIFactory.Image("Glow", go.transform, PopupSkin.Glow, Palette.Sky.WithAlpha(PopupSkin.Glow != null ? 0.22f : 0f));
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1600, 1600));
        glow.raycastTarget = false;

        var panel = Panel(go.transform, new Vector2(940, 1300));
        popup._Panel = panel;

        var header = Header(panel, 180);
        var player = Label(header.transform, "PlayerText", "", 96f, Palette.Gold, 6f);
        player.rectTransform.Stretch(40, 10, 40, 0);
        player.bestFit = true; player.bestFitMinSize = 40f; player.wrap = false;
        player.shadowOffset = new Vector2(0, 6);
        popup._PlayerText = player;

        var (flag, _) = FlagSlot(panel.transform, -202);
        popup._Flag = flag;

        // From here down each row's offset is written out by hand: the score row starts at -468
        // and is 84 high, and the next row is at -564. Making a row taller means shifting those
        // below it.
        var scoreRow = Sliced("ScoreRow", panel.transform, PopupSkin.PanelInset, Palette.PanelInset);
        scoreRow.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -468), new Vector2(260, 84));
        var score = Label(scoreRow.transform, "ScoreText", "0 - 0", 60f, Palette.TextWhite, 5f);
        score.rectTransform.Stretch(0, 2, 0, 0);
        score.wrap = false;
        popup._ScoreText = score;

        // The wording comes from the localisation key, so the popup receives the GameObject rather
        // than the label.
        var sudden = Localize(Label(panel.transform, "SuddenDeath", "", 40f, Palette.Gold, 3f), "Match_SuddenDeath");
        sudden.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -564), new Vector2(760, 56));
        sudden.bestFit = true; sudden.bestFitMinSize = 28f; sudden.wrap = false;
        popup._SuddenDeath = sudden.gameObject;

        // the role: a ball for the kicker, a glove for the keeper, on a gold badge
        var badge = UIFactory.Image("RoleBadge", panel.transform, UIArt.RoundButton(ButtonStyle.Gold), Color.White);
        badge.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -640), new Vector2(140, 146));
        badge.raycastTarget = false;
        var icon = UIFactory.Image("Icon", badge.transform, UIArt.Icon(UIIcon.Ball), Color.White);
        icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(86, 86));
        icon.raycastTarget = false;

        var role = Label(panel.transform, "RoleText", "", 54f, Palette.TextWhite, 4f);
        role.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -796), new Vector2(840, 110));
        role.bestFit = true; role.bestFitMinSize = 30f; role.wrap = true; role.lineSpacing = 0.95f;
        role.shadowOffset = new Vector2(0, 4);
        popup._RoleText = role;

        var other = Label(panel.transform, "OtherText", "", 42f, Palette.GoldLight, 3f);
        other.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -910), new Vector2(840, 62));
        other.bestFit = true; other.bestFitMinSize = 28f; other.wrap = false;
        popup._OtherText = other;

        var hint = Localize(Label(panel.transform, "HandOver", "", 38f, Palette.SkyLight, 0f), "Versus_HandOver");
        hint.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -980), new Vector2(840, 104));
        hint.bestFit = true; hint.bestFitMinSize = 28f; hint.wrap = true; hint.lineSpacing = 1.05f;

        var (ready, _) = Button(panel.transform, "ReadyButton", "Versus_Ready", PopupButtonStyle.Primary,
            new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(600, 136), popup.OnClickReady);
        // The condition is a lambda so that it reads the popup's current state when called, not
        // its state during building.
        Pulse(ready, () => popup.IsOpened && !popup.IsReady);

        // Both branches set sprite and tint together, so a change from keeper back to kicker
        // leaves no navy tint on the ball.
        popup._Restyle = p =>
        {
            icon.sprite = UIArt.Icon(p._IsKicker ? UIIcon.Ball : UIIcon.Glove);
            icon.color = p._IsKicker ? Color.White : Palette.Navy;
        };
        return go;
    }

    // --- the result -----------------------------------------------------------------------------------------

    static GameObject BuildResult(Transform? parent)
    {
        var (go, popup) = Root<PopupVersusResult>("PopupVersusResult", parent);
        // An empty, zero-sized anchor for the light burst. It is created before the panel, which
        // puts it earlier among the siblings, and its 1.3 scale applies to what is parented to it.
        var burst = UIFactory.Rect("WinBurst", go.transform);
        burst.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 260), Vector2.Zero);
        burst.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
        var panel = Panel(go.transform, new Vector2(940, 1060));
        popup._Panel = panel;

        popup._ResultText = ResultTitle(panel, 88f).title;

        // Read as top edges, the offsets give glow and trophy one centre: 160 + 280 / 2 = 300 and
        // 200 + 200 / 2 = 300. Resizing either one means adjusting its offset too.
        var glow = Icon(panel.transform, "Glow", PopupSkin.Glow, new Vector2(0.5f, 1f), new Vector2(0, -160), 280);
        glow.color = Palette.Gold.WithAlpha(PopupSkin.Glow != null ? 0.5f : 0f);
        var trophy = Icon(panel.transform, "Emblem", PopupSkin.Trophy, new Vector2(0.5f, 1f), new Vector2(0, -200), 200);
        trophy.color = PopupSkin.Trophy != null ? Color.White : Color.Clear;

        var (flag, _) = FlagSlot(panel.transform, -430);
        popup._Flag = flag;

        var score = Label(panel.transform, "ScoreText", "0 - 0", 110f, Palette.TextWhite, 6f);
        score.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -690), new Vector2(600, 130));
        score.wrap = false;
        score.shadowOffset = new Vector2(0, 6);
        popup._ScoreText = score;

        Button(panel.transform, "ContinueButton", "Popup_Result_005", PopupButtonStyle.Secondary,
            new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(780, 136), popup.OnClickContinue);

        // Captured by the delegate below, so it outlives this method and limits the celebration to
        // once per built popup, however often _Restyle runs.
        bool celebrated = false;
        popup._Restyle = _ =>
        {
            // The flag is set only after the effect manager is found; a call made without one
            // leaves the celebration available for a later call.
            if (celebrated || !EffectMng.HasInstance) return;
            celebrated = true;
            EffectMng.Instance.PlayEffect(EffectId.WinBurst, burst.transform, Vector3.Zero, true);
            EffectRoots.PlayAtTop(EffectId.WinConfetti);
        };
        return go;
    }
}

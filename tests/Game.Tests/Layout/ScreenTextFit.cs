using System.Globalization;
using TwelveYards.Engine;
using TwelveYards.Engine.Text;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Tests.Layout;

/// <summary>
/// One screen to look at in every language: a name for the report and how to open it in the booted game
/// (the current language is set before it is called). It returns the screen's root; every shown text under
/// it must fit its box.
/// </summary>
public sealed record TextFitCase(string Screen, Func<PopupWorld, Component> Open)
{
    public override string ToString() => Screen;
}

/// <summary>
/// Whether the texts of a screen fit their boxes: each shown, non-empty text is laid out as it is drawn (its
/// font, size, best fit, wrapping) inside its own rectangle, and must not come out wider or taller.
/// </summary>
public static class ScreenTextFit
{
    /// <summary>Canvas units a text may stand over its box (rounding of the layout).</summary>
    public const float Slack = 1f;

    /// <summary>Fewer shown texts than this means the screen did not open as it should.</summary>
    public const int MinimumTexts = 5;

    /// <summary>Told how many texts each screen laid out in each language (for a look at what was checked).</summary>
    public static Action<SupportLanguage, string, int>? Counted;

    /// <summary>A line for every shown text under <paramref name="root"/> that does not fit its box.</summary>
    public static List<string> Misfits(Component root) => Misfits(root, out _);

    /// <summary>As <see cref="Misfits(Component)"/>, also telling how many texts were laid out.</summary>
    public static List<string> Misfits(Component root, out int laidOut)
    {
        laidOut = 0;
        var texts = new List<Text>();
        root.gameObject.GetComponentsInChildren(texts);
        var misfits = new List<string>();
        foreach (var t in texts)
        {
            if (!t.isActiveAndEnabled || t.displayText.Length == 0) continue;
            var box = t.rectTransform.rect;
            if (box.width <= 0f || box.height <= 0f)
            {
                misfits.Add(PathOf(t, root) + ": no box for \"" + t.displayText + "\"");
                continue;
            }
            var m = TextRasterizer.Measure(t.displayText, t.StyleAt(1f), box.width, box.height);
            laidOut++;
            if (m.Width <= box.width + Slack && m.Height <= box.height + Slack) continue;
            misfits.Add(string.Format(CultureInfo.InvariantCulture, "{0}: \"{1}\" needs {2:0}x{3:0} at size {4:0.#} in {5:0}x{6:0}",
                PathOf(t, root), t.displayText.Replace("\n", "\\n"), m.Width, m.Height, m.SizePx, box.width, box.height));
        }
        return misfits;
    }

    static string PathOf(Component c, Component root)
    {
        var parts = new List<string>();
        for (var t = c.transform; t != null && t != root.transform; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>
    /// Opens the case's screen in each of the game's languages in turn (a frame for its layout components, one
    /// for the layout), collects what does not fit, and closes it again. Lines read "Language screen: ...".
    /// </summary>
    public static List<string> InEveryLanguage(PopupWorld w, TextFitCase c)
    {
        var misfits = new List<string>();
        var before = LocalizingMng._Language;
        try
        {
            foreach (SupportLanguage language in Enum.GetValues<SupportLanguage>())
            {
                LocalizingMng._Language = language;
                var root = c.Open(w);
                w.H.Step(2);
                var found = Misfits(root, out int laidOut);
                foreach (var m in found) misfits.Add(language + " " + c.Screen + ": " + m);
                if (laidOut < MinimumTexts) misfits.Add(language + " " + c.Screen + ": only " + laidOut + " texts shown; is the screen there?");
                Counted?.Invoke(language, c.Screen, laidOut);
                PopupMng.Instance.SceneChange();   // every open popup goes, silently
                w.H.Step();
            }
        }
        finally { LocalizingMng._Language = before; }
        return misfits;
    }
}

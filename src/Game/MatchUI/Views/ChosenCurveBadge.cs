/*
 * Builds the tag under the given parent, leaves it inactive, and stores its picture switch, name
 * label and root in the HUD's fields. The three curve pictures lie on top of each other as cases
 * of one switch, named by CurveStepCircle.CaseName, so the tag and the circles of the fan select a
 * curve by the same string.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.MatchUI.Views;

/// <summary>
/// The look of the chosen curve over the ball while the player aims: the curve's picture and its name on a
/// gold-edged tag, so the choice is seen until the kick.
/// </summary>
internal static class ChosenCurveBadge
{
    public static void Build(GameUIController hud, Transform parent)
    {
        var root = UIFactory.Rect("ChosenCurve", parent);
        root.Place(Vector2.Zero, new Vector2(540, 700), new Vector2(460, 104));
        root.pivot = new Vector2(0.5f, 0f);
        var edge = UIFactory.Image("Edge", root.transform, UIArt.Button(ButtonStyle.Gold), Color.White);
        edge.rectTransform.Stretch();
        edge.raycastTarget = false;
        var face = UIFactory.Image("Face", edge.transform, UIArt.Pill, Color.White);
        face.rectTransform.Stretch(7, 7, 7, 7);
        face.raycastTarget = false;

        var pictures = UIFactory.Rect("Picture", face.transform);
        pictures.Place(new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(84, 84));
        pictures.pivot = new Vector2(0f, 0.5f);
        foreach (var type in new[] { CurveType.InFront, CurveType.InSide, CurveType.OutSide })
        {
            string name = CurveStepCircle.CaseName(type);
            // The cast pairs CurveType and CurveArt by number, so a change to the order of either
            // enum would put the wrong picture under a name.
            var pic = UIFactory.Image(name, pictures.transform, UIArt.CurvePicture((CurveArt)(int)type), Color.White);
            pic.rectTransform.Stretch();
            pic.raycastTarget = false;
            pic.gameObject.AddComponent<ObjectCase>()._Value = name;
        }
        var label = UIFactory.Text("Name", face.transform, "", 38f, Palette.Gold, 4f);
        // The left margin of 104 clears the picture, which spans 12 to 96 on the face.
        label.rectTransform.Stretch(104, 4, 22, 2);
        label.wrap = true; label.lineSpacing = 0.9f; label.bestFit = true; label.bestFitMinSize = 28f;
        hud._ChosenCurveSwitch = pictures.gameObject.AddComponent<ObjectSwitch>();
        hud._ChosenCurveName = label;
        hud._ChosenCurve = root;
        root.gameObject.AddComponent<EaseIn>();
        root.gameObject.SetActive(false);
    }
}

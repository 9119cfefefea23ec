/*
 * Checks that OrientationSprite calls a picture's factory only when the window first takes that
 * shape, and reuses the picture afterwards. Two counting factories stand behind one image while
 * the harness window is turned and turned back, with a few frames stepped after each change before
 * the sprite is read.
 */
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core.Views;
using TwelveYards.Game.Presentation;
using Xunit;

namespace TwelveYards.Game.Tests.Core;

public class OrientationSpriteTests
{
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1920, 1080, true)]
    public void Only_the_picture_for_the_window_s_shape_is_made_until_the_window_turns(int w, int h, bool wide)
    {
        var g = new GameHarness(w, h, boot: false);
        g.Step(1);
        int portraits = 0, landscapes = 0;
        var tall = new Sprite(new Texture2D(1, 2, new byte[8], "tall"));
        var broad = new Sprite(new Texture2D(2, 1, new byte[8], "broad"));
        var (canvas, _, _) = UIFactory.Canvas("C", 0);
        var img = UIFactory.Image("Background", canvas.transform, null, Color.White);
        OrientationSprite.Attach(img, () => { portraits++; return tall; }, () => { landscapes++; return broad; });
        g.Step(3);
        Assert.Same(wide ? broad : tall, img.sprite);
        // A 540x960 window gives (1, 0) and a 1920x1080 one (0, 1). After turning there and back
        // the counts must be (1, 1); a remade picture would raise one of them to 2.
        Assert.Equal((wide ? 0 : 1, wide ? 1 : 0), (portraits, landscapes));

        // turned: the other picture is made once, and turning back shows the first one again without remaking it
        (g.Host.Width, g.Host.Height) = (h, w);
        g.Step(2);
        Assert.Same(wide ? tall : broad, img.sprite);
        (g.Host.Width, g.Host.Height) = (w, h);
        g.Step(2);
        Assert.Same(wide ? broad : tall, img.sprite);
        Assert.Equal((1, 1), (portraits, landscapes));
    }
}

/*
 * Checks that the stands are dressed for the two countries of the current match, from a played
 * match down to the colours taken from a flag. PlayWorld runs real matches whose crowd reports in
 * PaintedFor which pair of flags it wears and in Atlas the picture drawn for them. SideColours
 * supplies the fans' colours: a country's own kit if it has one, otherwise colours found in its
 * flag.
 */
using Xunit;
using TwelveYards.Engine;
using TwelveYards.Game.Tests.Match;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Simulation.Keeper;
using TwelveYards.Game.Simulation.Rig;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Tests.Presentation;

public class CrowdFollowsMatchTests
{
    [Fact]
    public void The_stands_wear_the_colours_and_flags_of_both_sides_of_each_match()
    {
        // Set before the world is built so that the player is French from the first match. It is
        // static, hence the reset in finally.
        DeviceLocale.CountryOverride = "fr";
        try
        {
            using var w = new PlayWorld(seed: 3);
            var crowd = w.Rig.crowd;
            // Maps each opponent's country to the atlas its match used.
            var atlases = new Dictionary<string, Texture2D>();
            for (int match = 0; match < 3; match++)
            {
                w.StartFromLobby();
                var data = w.Layer._GameData!;
                Assert.Equal("fr", data.player1_Country);
                Assert.Equal("Flags/fr|Flags/" + data.player2_Country, crowd.PaintedFor);
                var atlas = crowd.Atlas!;
                // one picture per pair of sides: another opponent, other fans
                foreach (var (opponent, other) in atlases)
                    Assert.Equal(opponent == data.player2_Country, ReferenceEquals(other, atlas));
                // Stored after the comparison, so a match is checked against earlier ones only.
                // Meeting the same opponent again must give the very same texture object, and
                // another opponent a different one.
                atlases[data.player2_Country] = atlas;
                // back to the lobby for the next opponent
                Assert.True(w.Run(() => MatchBot.OpenPopup<PopupMatch>() == null, 5), "the match-making popup stays, match " + match + " started " + w.Layer._IsGameStarted);
                w.Scene.GameEnd();
                Assert.True(w.Run(() => w.Lobby.gameObject.activeInHierarchy && MatchBot.OpenPopup<PopupMatch>() == null, 5), $"lobby {w.Lobby.gameObject.activeInHierarchy}, popup {MatchBot.OpenPopup<PopupMatch>() != null}");
                w.Step(60); // the lobby eases in
            }
            // With a single opponent the loop would never have seen the atlas change, so the draw
            // has to bring at least two.
            Assert.True(atlases.Count >= 2, "the same opponent three times");
        }
        finally { DeviceLocale.CountryOverride = null; }
    }

    // countries without a kit of their own: their fans wear their flag, not a colour drawn by lot
    [Theory]
    [InlineData("vn", 0xDA251D, 0xFFEE00)] // red with the yellow star
    [InlineData("ng", 0x008751, 0xFFFFFF)] // green, white
    [InlineData("se", 0x006AA7, 0xFECC00)] // blue, yellow
    [InlineData("ua", 0x0057B7, 0xFFD700)] // blue, yellow
    public void Fans_of_a_country_without_a_kit_wear_their_flags_colours(string country, int shirt, int scarf)
    {
        // A country that gained its own kit would return that instead of flag colours, and its row
        // here would no longer test anything.
        Assert.False(KeeperKit.HasOwnKit(country));
        var c = SideColours.ForCountry(country);
        AssertNear(Color.FromRgb(shirt), c.shirt, country + " shirt");
        AssertNear(Color.FromRgb(scarf), c.sleeve, country + " scarf");
    }

    [Fact]
    public void A_country_with_a_kit_keeps_it_and_a_flag_without_pixels_gives_none()
    {
        Assert.Equal(KeeperKit.ForCountry("fr"), SideColours.ForCountry("fr"));
        // Sixteen bytes at four per pixel; with nothing opaque to pick from, the result is null
        // instead of some default colour.
        Assert.Null(SideColours.FromPixels(new byte[16])); // four clear pixels
        Assert.Equal(KeeperKit.ForCountry("zz"), SideColours.ForCountry("zz")); // no such flag
    }

    [Fact]
    public void A_desktop_that_names_no_country_fills_the_home_end_with_the_flag_the_board_shows()
    {
        using var w = new PlayWorld(seed: 3);
        // An empty home country is replaced by the fallback flag, while the opponent's is used as
        // given.
        MatchRig.DressStands(w.Rig.crowd, "", "vn");
        Assert.Equal("Flags/" + FlagMng.FallbackFlag + "|Flags/vn", w.Rig.crowd!.PaintedFor);
    }

    /// <summary>
    /// Allows each channel to be off by 0.12, about 30 steps of 255, because the colours are found
    /// in flag pixels and need not match exactly. Alpha is not compared.
    /// </summary>
    static void AssertNear(Color want, Color got, string what)
        => Assert.True(MathF.Abs(want.r - got.r) < 0.12f && MathF.Abs(want.g - got.g) < 0.12f && MathF.Abs(want.b - got.b) < 0.12f,
            $"{what}: wanted {want}, got {got}");
}

/*
 * Checks that a signed-in player's server codes can be redeemed once, and that used, unknown and
 * empty codes give null.
 */
using Xunit;
using TwelveYards.Engine;

namespace TwelveYards.Game.Tests.Online;

/// <summary>The desktop games service's one-time server codes, as the embedded back-end redeems them.</summary>
public class ServerCodeTests
{
    [Fact]
    public void A_code_is_redeemed_once_for_the_player_it_was_issued_to()
    {
        using var t = new GameTest();
        var games = new DesktopGamesService(t.NewTempDir("codes"));
        Assert.Equal("", games.GetServerAuthCode()); // signed out: none
        games.SignIn(_ => { });
        t.Step(2);
        string a = games.GetServerAuthCode(), b = games.GetServerAuthCode();
        Assert.NotEqual(a, b);
        // The newer code goes first: issuing or redeeming b leaves a valid, and a is spent only by
        // its own use.
        Assert.Equal(games.PlayerId, games.RedeemServerAuthCode(b));
        Assert.Equal(games.PlayerId, games.RedeemServerAuthCode(a));
        Assert.Null(games.RedeemServerAuthCode(a));
        Assert.Null(games.RedeemServerAuthCode("local-code-" + Guid.NewGuid().ToString("N")));
        Assert.Null(games.RedeemServerAuthCode(""));
    }
}

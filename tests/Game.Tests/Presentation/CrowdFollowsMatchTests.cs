/*
 * Plays three matches in a row from the lobby in one seeded world and checks that the crowd is
 * painted for the two countries of the current match. A dictionary keyed by the opponent's country
 * keeps the atlas seen for it, so a repeated opponent must bring back the same Texture2D instance
 * and a different one must not. Each round has to end in the lobby, with the match popup gone,
 * before the next can start.
 */
using Xunit;
using TwelveYards.Engine;
using TwelveYards.Game.Tests.Match;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Tests.Presentation;

public class CrowdFollowsMatchTests
{
    [Fact]
    public void The_stands_wear_the_colours_and_flags_of_both_sides_of_each_match()
    {
        // The override is static and would outlast this test, so the finally block clears it.
        DeviceLocale.CountryOverride = "fr";
        try
        {
            using var w = new PlayWorld(seed: 3);
            var crowd = w.Rig.crowd;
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
                atlases[data.player2_Country] = atlas;
                // back to the lobby for the next opponent
                Assert.True(w.Run(() => MatchBot.OpenPopup<PopupMatch>() == null, 5), "the match-making popup stays, match " + match + " started " + w.Layer._IsGameStarted);
                w.Scene.GameEnd();
                Assert.True(w.Run(() => w.Lobby.gameObject.activeInHierarchy && MatchBot.OpenPopup<PopupMatch>() == null, 5), $"lobby {w.Lobby.gameObject.activeInHierarchy}, popup {MatchBot.OpenPopup<PopupMatch>() != null}");
                w.Step(60); // the lobby eases in
            }
            // With one opponent throughout, the loop would never have compared two different
            // atlases.
            Assert.True(atlases.Count >= 2, "the same opponent three times");
        }
        finally { DeviceLocale.CountryOverride = null; }
    }
}

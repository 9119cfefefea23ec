using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Squad;











namespace TwelveYards.Game.Match.Rules;

/// <summary>
/// Builds both line-ups of a match: the player's squad from his levels, and a computer side that mirrors
/// it with a small random spread (power only in the tutorial).
/// </summary>
public static class LineUpBuilder
{
    /// <summary>Everything the builder reads, so it can run without the managers.</summary>
    public sealed class Inputs
    {
        /// <summary>The stored level under a player-level key ("temp1_Power" …).</summary>
        public Func<string, int> level = _ => 0;
        /// <summary>The stronger foot of a player record ("temp1" … "temp5").</summary>
        public Func<string, bool> isLeftFoot = _ => false;
        public string playerCountry = "";
        public string aiCountry = "";
        /// <summary>Integer in [min, max): the match's random source.</summary>
        public Func<int, int, int> range = TwelveYards.Engine.Rng.Range;
    }

    /// <summary>
    /// The inputs as the game has them: the player's levels from the PlayerLevels inventory, his country from
    /// the language manager, a random computer country from the flags, each kicker's foot from his record.
    /// A missing manager or item gives level 0, no country and a right foot (logged once), never a crash.
    /// </summary>
    public static Inputs FromManagers()
    {
        var levels = InventoryMng.HasInstance && InventoryMng.Instance._Inventorys.ContainsKey(InventoryType.PlayerLevels)
            ? InventoryMng.Instance.GetInventory(InventoryType.PlayerLevels) : null;
        if (levels == null) LogExtension.Log("no player levels: the line-up plays at level 0", "LineUp", LogType.Warning);
        return new Inputs
        {
            level = key => levels?.GetInventoryItem(key)?._Value ?? 0,
            isLeftFoot = id => PlayerDataLoader.GetPlayerData(id)?.isLeftFoot ?? false,
            playerCountry = LocalizingMng.GetCountry(),
            aiCountry = FlagMng.HasInstance ? FlagMng.Instance.GetRandomAICountry() : "",
        };
    }

    /// <summary>
    /// Both sides of a two-player match: each person gets the player's squad as it stands (the same levels
    /// and feet, the same keeper), so the match is even. Side 1 plays for the player's country, side 2 for
    /// the drawn one (another draw when both are the same, so the rows and the crowd tell the sides apart).
    /// </summary>
    public static GameData BuildVersus(Inputs input, Func<string>? drawAgain = null)
    {
        var data = Build(input, true);
        string p1 = data.player1_Country, p2 = data.player2_Country;
        for (int i = 0; i < 4 && drawAgain != null && p2 == p1; i++) p2 = drawAgain() ?? "";
        data.player2_Country = p2;
        for (int i = 0; i < 5; i++)
        {
            var me = data.player1_fieldPlayers[i];
            data.player2_fieldPlayers[i] = new FieldPlayer(me.powerLv, me.accuracyLv, me.mentalLv, me.isLeftFoot);
        }
        var k = data.player1_goalKeeperPlayer;
        data.player2_goalKeeperPlayer = new GoalKeeperPlayer(k.quickLv, k.handlingLv, k.mentalLv);
        return data;
    }

    public static GameData Build(Inputs input, bool isTutorial)
    {
        var data = new GameData
        {
            player1_Name = "Player1",
            player1_Country = (input.playerCountry ?? "").ToLowerInvariant(),
            player2_Name = "Player2",
            player2_Country = input.aiCountry ?? "",
        };
        for (int i = 1; i <= 5; i++)
        {
            string id = "temp" + i;
            data.player1_fieldPlayers[i - 1] = new FieldPlayer(input.level(id + "_Power"), input.level(id + "_Accuracy"),
                input.level(id + "_Mental"), input.isLeftFoot(id));
        }
        int q = input.level("temp6_Quick"), h = input.level("temp6_Handling"), k = input.level("temp6_Mental");
        data.player1_goalKeeperPlayer = new GoalKeeperPlayer(q, h, k);

        for (int i = 0; i < 5; i++)
        {
            var me = data.player1_fieldPlayers[i];
            if (isTutorial)
            {
                int dp = input.range(-2, 2);
                int f = input.range(0, 3);
                data.player2_fieldPlayers[i] = new FieldPlayer(me.powerLv + dp, me.accuracyLv, me.mentalLv, f == 0);
            }
            else
            {
                int dp = input.range(-2, 2), da = input.range(-2, 2), dm = input.range(-2, 2);
                int f = input.range(0, 3);
                data.player2_fieldPlayers[i] = new FieldPlayer(me.powerLv + dp, me.accuracyLv + da, me.mentalLv + dm, f == 0);
            }
        }
        if (isTutorial) data.player2_goalKeeperPlayer = new GoalKeeperPlayer(q, h, k);
        else
        {
            int dq = input.range(-2, 2), dh = input.range(-2, 2), dk = input.range(-2, 2);
            data.player2_goalKeeperPlayer = new GoalKeeperPlayer(q + dq, h + dh, k + dk);
        }
        return data;
    }
}

/*
 * Checks the level and player data that PlayerDataLoader reads from three CSV tables, first with
 * small tables written by the tests, then with the shipped ones. Load runs Init on a throwaway
 * loader, and the values are then read through static getters. That data is shared between tests:
 * a second Init in the same engine run reads nothing, and a new GameTest makes the next Init read
 * again. A test therefore needs its own GameTest and has to write its tables before Load. The
 * second class also holds the shipped numbers to limits on strength and cost.
 */
using Xunit;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Tests.Squad;

public class PlayerDataLoaderTests
{
    static void Load() => new PlayerDataLoader().Init();

    [Fact]
    public void Levels_outside_the_table_are_clamped()
    {
        using var t = new GameTest();
        Load();
        // Levels below 0 read as 0 and levels above 49 as 49. The extreme int values would expose
        // a clamp whose arithmetic overflows.
        Assert.Equal(PlayerDataLoader.GetPower(0), PlayerDataLoader.GetPower(-3));
        Assert.Equal(PlayerDataLoader.GetPowerPrice(49), PlayerDataLoader.GetPowerPrice(60));
        Assert.Equal(PlayerDataLoader.GetHandling(49), PlayerDataLoader.GetHandling(int.MaxValue));
        Assert.Equal(PlayerDataLoader.GetQuickPrice(0), PlayerDataLoader.GetQuickPrice(int.MinValue));
        // Guards the checks above: if every level had the same power, they would prove little
        // about clamping.
        Assert.NotEqual(PlayerDataLoader.GetPower(0), PlayerDataLoader.GetPower(49));
    }

    [Fact]
    public void One_price_column_prices_both_stats_of_a_row()
    {
        using var t = new GameTest();
        t.WriteContent("Meta/FieldPlayerUpgrade.csv", "lv,power,accuracy,price\n0,10.0,0.5,40\n1,11.0,0.6,55\n");
        t.WriteContent("Meta/GoalKeeperUpgrade.csv", "lv,quick,handling,price\n0,0.5,0.2,70\n");
        t.WriteContent("Meta/PlayerInfo.csv", "Id,Name,Position,Country,Rank,UseFoot\ntemp1,N1,Field,br,3,L\n");
        Load();
        Assert.Equal(55, PlayerDataLoader.GetPowerPrice(1));
        // Power and accuracy share the price cell of their row, 55 at level 1, just as quick and
        // handling share 70 below.
        Assert.Equal(55, PlayerDataLoader.GetAccuracyPrice(1));
        Assert.Equal(70, PlayerDataLoader.GetQuickPrice(0));
        Assert.Equal(70, PlayerDataLoader.GetHandlingPrice(0));
        Assert.Equal(11f, PlayerDataLoader.GetPower(1));
        Assert.Equal(0.6f, PlayerDataLoader.GetAccuracy(1));
    }

    [Fact]
    public void A_second_init_reads_nothing_and_changes_nothing()
    {
        using var t = new GameTest();
        t.WriteContent("Meta/FieldPlayerUpgrade.csv", "lv,power,accuracy,price\n0,10.0,0.5,40\n");
        t.WriteContent("Meta/GoalKeeperUpgrade.csv", "lv,quick,handling,price\n0,0.5,0.2,70\n");
        t.WriteContent("Meta/PlayerInfo.csv", "Id,Name,Position,Country,Rank,UseFoot\ntemp1,N1,Field,br,3,L\n");
        Load();
        // The file is changed between the two loads, so a second read would show as 99 and 1
        // instead of 10 and 40.
        t.WriteContent("Meta/FieldPlayerUpgrade.csv", "lv,power,accuracy,price\n0,99.0,0.9,1\n");
        Load();
        Assert.Equal(10f, PlayerDataLoader.GetPower(0));
        Assert.Equal(40, PlayerDataLoader.GetPowerPrice(0));
    }

    [Fact]
    public void A_new_engine_run_reads_the_tables_again()
    {
        // The inner block disposes the first GameTest before the second one starts, so the two
        // loads belong to different engine runs.
        using (var t = new GameTest())
        {
            t.WriteContent("Meta/FieldPlayerUpgrade.csv", "lv,power,accuracy,price\n0,10.0,0.5,40\n");
            Load();
        }
        using var t2 = new GameTest();
        t2.WriteContent("Meta/FieldPlayerUpgrade.csv", "lv,power,accuracy,price\n0,12.0,0.5,40\n");
        Load();
        // The table only has level 0, so level 7 borrows its 12. A result of 10 would mean that
        // the data of the first run had survived.
        Assert.Equal(12f, PlayerDataLoader.GetPower(7));
    }

    [Fact]
    public void Broken_level_rows_are_logged_with_table_and_line_and_their_levels_borrow_a_neighbour()
    {
        using var t = new GameTest();
        // Each broken row has one fault of its own, so a complaint can be tied to its cause by
        // line number. Lines count from 1 with the header.
        t.WriteContent("Meta/FieldPlayerUpgrade.csv",
            "lv,power,accuracy,price\n" +
            "0,10.0,0.50,40\n" +      // line 2
            "1,11.0,0.55\n" +         // line 3: no price cell
            "2,fast,0.60,60\n" +      // line 4: text where a number belongs
            "2,12.0,0.60,60\n" +      // line 5: fine (level 2 first seen here)
            "2,99.0,0.99,1\n" +       // line 6: level 2 again
            "x,1.0,1.0,1\n" +         // line 7: no level
            "70,1.0,1.0,1\n" +        // line 8: level out of range
            "3,13,0.65,70\n");        // line 9: an integer written for a float is still a number
        t.WriteContent("Meta/GoalKeeperUpgrade.csv", "lv,quick,handling,price\n0,0.5,0.2,70\n");
        Load();

        Assert.NotEmpty(t.Problems("Meta/FieldPlayerUpgrade line 3", "price", "missing"));
        Assert.NotEmpty(t.Problems("Meta/FieldPlayerUpgrade line 4", "power", "fast"));
        Assert.NotEmpty(t.Problems("Meta/FieldPlayerUpgrade line 6", "twice"));
        Assert.NotEmpty(t.Problems("Meta/FieldPlayerUpgrade line 7", "lv"));
        Assert.NotEmpty(t.Problems("Meta/FieldPlayerUpgrade line 8", "outside"));
        Assert.Empty(t.Problems("Meta/FieldPlayerUpgrade line 9"));

        Assert.Equal(10f, PlayerDataLoader.GetPower(1));     // level 1 had no usable row: level 0's values
        Assert.Equal(40, PlayerDataLoader.GetPowerPrice(1));
        Assert.Equal(12f, PlayerDataLoader.GetPower(2));     // the first row of level 2 counts
        Assert.Equal(13f, PlayerDataLoader.GetPower(3));
        Assert.Equal(13f, PlayerDataLoader.GetPower(49));    // missing top levels take the highest row
        Assert.Equal(70, PlayerDataLoader.GetQuickPrice(30));
    }

    [Fact]
    public void Missing_tables_still_give_values_and_a_price_nobody_pays_by_accident()
    {
        using var t = new GameTest();
        t.UseEmptyContent();
        Load();
        Assert.Equal(PlayerDataLoader.FallbackPower, PlayerDataLoader.GetPower(5));
        Assert.Equal(PlayerDataLoader.FallbackPrice, PlayerDataLoader.GetHandlingPrice(5));
        Assert.NotEmpty(t.Problems("Meta/GoalKeeperUpgrade", "no usable level rows"));
        // An unknown id gives a placeholder that carries the requested id, and a logged complaint,
        // instead of null.
        var p = PlayerDataLoader.GetPlayerData("temp3");
        Assert.Equal("temp3", p.id);
        Assert.NotEmpty(t.Problems("temp3", "placeholder"));
    }

    [Fact]
    public void Player_rows_map_position_and_foot_and_broken_rows_are_skipped_or_defaulted()
    {
        using var t = new GameTest();
        t.WriteContent("Meta/PlayerInfo.csv",
            "Id,Name,Position,Country,Rank,UseFoot\n" +
            "temp1,PlayerName_temp1,Field,br,4,L\n" +
            "temp6,PlayerName_temp6,GoalKeeper,se,three,R\n" +  // line 3: rank is not a number
            "temp1,Other,Field,fr,1,R\n" +                      // line 4: repeated id
            "42,Num,Field,fr,1,R\n" +                           // line 5: an id that is a number
            "temp2,PlayerName_temp2,Field\n");                  // line 6: short row
        Load();

        var p1 = PlayerDataLoader.GetPlayerData("temp1");
        Assert.Equal(("PlayerName_temp1", true, "br", 4, true), (p1.nameId, p1.isFieldPlayer, p1.countryId, p1.rank, p1.isLeftFoot));
        var p6 = PlayerDataLoader.GetPlayerData("temp6");
        Assert.False(p6.isFieldPlayer);
        Assert.False(p6.isLeftFoot);
        // An unreadable rank does not cost the player the row: temp6 is kept with rank 0.
        Assert.Equal(0, p6.rank);
        Assert.NotEmpty(t.Problems("Meta/PlayerInfo line 3", "Rank"));
        Assert.NotEmpty(t.Problems("Meta/PlayerInfo line 4", "twice"));
        Assert.NotEmpty(t.Problems("Meta/PlayerInfo line 5", "Id"));
        Assert.NotEmpty(t.Problems("Meta/PlayerInfo line 6", "UseFoot"));
        var p2 = PlayerDataLoader.GetPlayerData("temp2");
        // The row stops after Position, so the remaining cells take their defaults: empty country,
        // rank 0, right foot.
        Assert.Equal(("", 0, false), (p2.countryId, p2.rank, p2.isLeftFoot));
        // The reader types 42 as an int, so it is no valid text id, and the row must not come back
        // under its text form.
        Assert.False(PlayerDataLoader._PlayerData.ContainsKey("42"));
    }
}

/// <summary>The shipped level and player tables, read as the game reads them: complete, and designed for play.</summary>
public class PlayerTablesContentTests
{
    [Fact]
    public void The_shipped_tables_load_without_a_single_complaint()
    {
        using var t = new GameTest();
        new PlayerDataLoader().Init();
        Assert.Empty(t.Problems("Meta/"));
    }

    [Theory]
    [InlineData("Meta/FieldPlayerUpgrade", "power", "accuracy")]
    [InlineData("Meta/GoalKeeperUpgrade", "quick", "handling")]
    public void Upgrade_tables_hold_each_level_once_with_float_values_and_integer_prices(string file, string a, string b)
    {
        using var t = new GameTest();
        var rows = CSVReader.Read(file)!;
        // Comparing with 0 to 49 in order catches a missing, repeated or misplaced level at once.
        // The cast unboxes an int, so a level written as 1.0 would throw.
        Assert.Equal(Enumerable.Range(0, 50), rows.Select(r => (int)r["lv"]));
        // Stricter than the loader, which takes 13 for a float: the reader types a cell by how it
        // is written, so shipped stats need a decimal point or an exponent.
        Assert.All(rows, r => { Assert.IsType<float>(r[a]); Assert.IsType<float>(r[b]); Assert.IsType<int>(r["price"]); });
    }

    [Fact]
    public void Level_49_is_clearly_stronger_than_level_0_in_every_stat()
    {
        using var t = new GameTest();
        new PlayerDataLoader().Init();
        // power is the ball's speed: the keeper times its dive for 22 units/s, so a weak kicker is slower than
        // that and a top kicker clearly faster
        Assert.InRange(PlayerDataLoader.GetPower(0), 15f, 20f);
        // For example, a level 0 power of 18 requires at least 25.2 at level 49, which is above
        // the 22 of the dive timing.
        Assert.True(PlayerDataLoader.GetPower(49) >= 1.4f * PlayerDataLoader.GetPower(0));
        // accuracy 1 = no error; the error radius is 2 * (1 - accuracy): under a unit at level 0, a tenth at 49
        Assert.InRange(2 * (1 - PlayerDataLoader.GetAccuracy(0)), 0.5f, 1.0f);
        // In terms of accuracy, the two limits ask for 0.5 to 0.75 at level 0 and at least 0.925
        // at level 49.
        Assert.InRange(2 * (1 - PlayerDataLoader.GetAccuracy(49)), 0f, 0.15f);
        Assert.True(PlayerDataLoader.GetQuick(49) > 2 * PlayerDataLoader.GetQuick(0));
        // Handling is the one stat that improves by falling: starting from 0.5, it would have to
        // end below 0.1. This is why its comparison in the loop is reversed.
        Assert.True(PlayerDataLoader.GetHandling(49) < PlayerDataLoader.GetHandling(0) / 5);
        // Starts at 1 because each level is compared with the one before. The comparisons are
        // strict, so a level that borrowed its neighbour's values would fail.
        for (int lv = 1; lv < 50; lv++)
        {
            Assert.True(PlayerDataLoader.GetPower(lv) > PlayerDataLoader.GetPower(lv - 1));
            Assert.True(PlayerDataLoader.GetAccuracy(lv) > PlayerDataLoader.GetAccuracy(lv - 1));
            Assert.True(PlayerDataLoader.GetQuick(lv) > PlayerDataLoader.GetQuick(lv - 1));
            Assert.True(PlayerDataLoader.GetHandling(lv) < PlayerDataLoader.GetHandling(lv - 1));
        }
    }

    [Fact]
    public void A_steady_player_maxes_one_stat_in_about_a_hundred_matches()
    {
        using var t = new GameTest();
        new PlayerDataLoader().Init();
        long field = 0, keeper = 0;
        // Sums the prices of levels 0 to 48, the 49 upgrades that lead to level 49. The price
        // stored for level 49 is left out.
        for (int lv = 0; lv < 49; lv++)
        {
            // Level 0 is exempt because level -1 is clamped to 0, and a price cannot exceed
            // itself.
            Assert.True(lv == 0 || PlayerDataLoader.GetPowerPrice(lv) > PlayerDataLoader.GetPowerPrice(lv - 1));
            field += PlayerDataLoader.GetPowerPrice(lv);
            keeper += PlayerDataLoader.GetQuickPrice(lv);
        }
        const double perMatch = (100 + 50) / 2.0; // wins and losses alternate
        // With 75 per match, 80 to 125 matches allow a total between 6000 and 9375 for each stat.
        Assert.InRange(field / perMatch, 80, 125);
        Assert.InRange(keeper / perMatch, 80, 125);
        // 50 is the smaller of the two match payouts used above, so either result pays for the
        // first upgrade.
        Assert.True(PlayerDataLoader.GetPowerPrice(0) <= 50, "the first upgrade is within one match's pay");
    }

    [Fact]
    public void Player_info_lists_the_six_players_once_with_name_ids_and_mixed_feet()
    {
        using var t = new GameTest();
        // Reads the raw table as well, because it gives the ids in file order. The loader is then
        // asked for each of them by id.
        var table = CSVReader.ReadTable("Meta/PlayerInfo")!;
        var ids = table.Rows.Select(r => (string)r["Id"]).ToList();
        Assert.Equal(new[] { "temp1", "temp2", "temp3", "temp4", "temp5", "temp6" }, ids);
        new PlayerDataLoader().Init();
        var players = ids.Select(PlayerDataLoader.GetPlayerData).ToList();
        Assert.All(players, p => Assert.Equal("PlayerName_" + p.id, p.nameId));
        Assert.All(players, p => Assert.InRange(p.rank, 0, 5));
        // Two small letters are required, which also rules out the empty country that a short row
        // would get.
        Assert.All(players, p => Assert.Matches("^[a-z]{2}$", p.countryId));
        Assert.Equal(new[] { true, true, true, true, true, false }, players.Select(p => p.isFieldPlayer));
        // Relies on the order checked just above: the keeper comes last, so the first five are the
        // kickers, and his foot cannot satisfy the checks below.
        var kickers = players.Take(5).ToList();
        Assert.Contains(kickers, p => p.isLeftFoot);
        Assert.Contains(kickers, p => !p.isLeftFoot);
    }
}

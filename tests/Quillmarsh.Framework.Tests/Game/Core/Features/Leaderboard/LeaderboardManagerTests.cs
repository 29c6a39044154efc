/*
 * Checks how LeaderboardManager reads the stored board from PlayerPrefs, ranks it with the
 * player's current data, and makes up opponents. Each test that needs the app calls NewRun()
 * first, then writes preferences or player data, and only then loads. Ranking depends on that
 * order: LoadLeaderboard() fills the models, and GetDefaultLeaderboardModels() refreshes the
 * player's own row and sorts them. One test goes through GameServices instead, where the load
 * waits for the dependency check.
 */
using System.Text.RegularExpressions;
using Quillmarsh.Framework.Tests.Game.Core.Features.Analytics;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Leaderboard;

[Collection("Host")]
public sealed class LeaderboardManagerTests : IDisposable
{
    readonly AnalyticsHost _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The doubled dollar sign keeps single braces as JSON text and makes double braces the
    /// placeholders. Id and PlayerId get the same value, so a row can be looked up by the id given
    /// here.
    /// </summary>
    static string Row(string id, int score, string name = "n") =>
        $$"""{ "Id": "{{id}}", "PlayerId": "{{id}}", "PlayerName": "{{name}}", "PlayerScore": {{score}} }""";

    /// <summary>
    /// An empty array and unreadable text both give no rows but end differently: the first removes
    /// the preference and leaves loading off, the second keeps the preference and sets loading.
    /// </summary>
    public static TheoryData<string?, int, bool, bool> StoredBoards => new()
    {
        // stored text, rows loaded, loading flag, preference still there
        { null, 0, true, false },
        { "[" + Row("a", 1) + "," + Row("b", 2) + "]", 2, false, true },
        { "[]", 0, false, false },
        { "not json", 0, true, true },
        { "{ \"Id\": 1 }", 0, true, true },
    };

    [Theory]
    [MemberData(nameof(StoredBoards))]
    public void The_stored_board_loads_once_an_empty_one_is_deleted_and_an_unreadable_one_sets_loading(string? stored, int rows, bool loading, bool kept)
    {
        _app.NewRun();
        // The null case writes no key, which differs from storing an empty board.
        if (stored is not null) PlayerPrefs.SetString(GlobalGameConfig.KEY_LEADERBOARD, stored);
        var board = new LeaderboardManager();

        board.LoadLeaderboard();

        Assert.Equal(rows, board.DefaultLeaderboardModels?.Count ?? 0);
        Assert.Equal(loading, board.isLoading);
        Assert.Equal(kept, PlayerPrefs.HasKey(GlobalGameConfig.KEY_LEADERBOARD));
        board.LoadLeaderboard();
        // A board with rows is kept, so the second call does not read again and the count stays 1.
        // With no rows, each of the two calls counts as a load.
        Assert.Equal(rows > 0 ? 1 : 2, board.LoadCount);
    }

    [Fact]
    public void Ranking_refreshes_the_players_own_row_then_orders_by_score()
    {
        _app.NewRun();
        var player = GMData.Instance!.PlayerDataObserver();
        player.PlayerId.Value = "me";
        player.PlayerName.Value = "Quill";
        GMData.SetPlayerData(KeyData.player_LevelUnlocked, 5);
        // The player's stored row is out of date on purpose: score 3 and name "old", against level
        // 5 and "Quill" in the player data.
        PlayerPrefs.SetString(GlobalGameConfig.KEY_LEADERBOARD, "[" + Row("x", 4) + "," + Row("me", 3, "old") + "," + Row("y", 9) + "]");
        var board = new LeaderboardManager();
        board.LoadLeaderboard();

        var ranked = board.GetDefaultLeaderboardModels()!;

        // The player's score goes from 3 to 5 before sorting, giving 9, 5, 4. Sorting first would
        // leave the player below x, which has 4.
        Assert.Equal([("y", 9, 1), ("me", 5, 2), ("x", 4, 3)], ranked.Select(r => (r.PlayerId!, r.PlayerScore, r.Rank)));
        Assert.Equal("Quill", ranked[1].PlayerName);
        // An empty id stands for the current player here, so the result is the index of "me".
        // IsExistPlayer makes no such substitution and finds nobody.
        Assert.Equal(1, LeaderboardManager.GetPlayerIndex(ranked, ""));
        Assert.Equal(2, LeaderboardManager.GetPlayerIndex(ranked, "x"));
        Assert.Equal(-1, LeaderboardManager.GetPlayerIndex(ranked, "nobody"));
        Assert.False(LeaderboardManager.IsExistPlayer(ranked, "", out var none));
        Assert.Null(none);
    }

    [Fact]
    public void A_stored_board_with_an_empty_row_ranks_the_rows_it_has()
    {
        _app.NewRun();
        GMData.Instance!.PlayerDataObserver().PlayerId.Value = "me";
        PlayerPrefs.SetString(GlobalGameConfig.KEY_LEADERBOARD, "[null," + Row("x", 4) + "," + Row("me", 7) + "]");
        var board = new LeaderboardManager();
        board.LoadLeaderboard();

        var ranked = board.GetDefaultLeaderboardModels()!;

        // The null element is dropped before ranks are given, so they run 1, 2 without a gap.
        Assert.Equal([("me", 7, 1), ("x", 4, 2)], ranked.Select(r => (r.PlayerId!, r.PlayerScore, r.Rank)));
        // The index counts from 0 while Rank counts from 1.
        Assert.Equal(0, LeaderboardManager.GetPlayerIndex(ranked, "me"));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(5, 5, 0)]
    [InlineData(70, 60, 10)]
    public void Opponents_take_names_from_the_list_then_numbered_players(int count, int listed, int numbered)
    {
        _app.NewRun();
        var players = LeaderboardManager.GetRandomPlayerDatas(count);

        Assert.Equal(count, players.Length);
        // The list holds 60 names, so a request for 70 uses them up in the first 60 places and
        // numbers the other 10.
        Assert.Equal(listed, players.Take(listed).Count(p => LeaderboardManager.ListUniqueName.Contains(p.PlayerName!)));
        Assert.All(players.Skip(listed), p => Assert.Matches(new Regex("^PLAYER-[0-9]{4}$"), p.PlayerName!));
        // Counting over the whole array also proves that no numbered name slipped in among the
        // listed ones.
        Assert.Equal(numbered, players.Count(p => p.PlayerName!.StartsWith("PLAYER-", StringComparison.Ordinal)));
        Assert.All(players, p => Assert.Equal(p.PlayerName, p.PlayerId));
    }

    [Fact]
    public void The_list_of_opponent_names_has_sixty_names_from_Fender_to_Vixen()
    {
        Assert.Equal(60, LeaderboardManager.ListUniqueName.Count);
        Assert.Equal("Fender", LeaderboardManager.ListUniqueName[0]);
        Assert.Equal("Vixen", LeaderboardManager.ListUniqueName[^1]);
        Assert.Equal(60, LeaderboardManager.ListUniqueName.Distinct().Count());
    }

    [Fact]
    public void The_board_is_loaded_once_per_run_after_an_available_dependency_check()
    {
        _app.NewRun();
        // Reading Instance brings the services up, yet the board is not loaded until the app is
        // ready.
        _ = GameServices.Instance;
        Assert.Equal(0, GameServices.LeaderboardManager!.LoadCount);
        _app.UntilReady();
        // Thirty further steps give a repeated load time to show itself.
        _app.Step(30);
        Assert.Equal(1, GameServices.LeaderboardManager!.LoadCount);
    }

    [Fact]
    public void The_remote_board_entry_points_only_make_their_checks()
    {
        _app.NewRun();
        var board = new LeaderboardManager();
        board.WriteToLeaderboard("week", 0);
        // A score of 0 leaves no entry for the board, while a positive one creates it.
        Assert.Empty(board.RecordLeaderBoardModels);
        board.WriteToLeaderboard("week", 3);
        board.WriteToLeaderboard("week", 4);
        // Two scores for the same board share one key, and its value stays empty.
        Assert.Empty(Assert.Single(board.RecordLeaderBoardModels).Value);
        board.WriteToDefaultLeaderboard(2);
        Assert.True(board.isLoading);
        var called = false;
        board.GetDefaultLeaderBoard(_ => called = true, () => called = true);
        Assert.False(called);
    }
}

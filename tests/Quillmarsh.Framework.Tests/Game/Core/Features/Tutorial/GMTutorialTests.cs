/*
 * Covers how the tutorial manager picks, starts, records and ends tutorials, with steps that do
 * nothing but wait for Finish. A context change triggers a walk over the definitions in order, and
 * the end of a tutorial saves its id and walks again. The completed list belongs to the player
 * record and is written to the save file, so tests can build a second bed on the same folders to
 * act as a restart. The condition types that decide the walk are tested on their own as well.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Tutorial;

[Collection("Host")]
public sealed class GMTutorialTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test instance, so no save file carries over from one test to
    /// another.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "quillmarsh-tests", Guid.NewGuid().ToString("N"));
    readonly AppPaths _paths;
    TutorialBed? _bed;

    public GMTutorialTests() => _paths = new AppPaths(Path.Combine(_root, "config"), Path.Combine(_root, "data"));

    public void Dispose()
    {
        _bed?.Dispose();
        // A folder that is missing or still in use must not fail a test that has otherwise passed.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Disposes the previous bed before building the next on the same paths, so a second call
    /// within a test loads what the first one saved.
    /// </summary>
    TutorialBed Bed(params GMTutorialData[] definitions)
    {
        _bed?.Dispose();
        _bed = new TutorialBed(new TutorialHolder { Data = definitions.ToList() }, _paths);
        return _bed;
    }

    string SaveFile => Path.Combine(_paths.DataFolder, GMData.filename);

    static void ChangeContext() => GMCore.ChangeContext(GMCore.GameContext.Game);

    /// <summary>
    /// Null when no tutorial runs.
    /// </summary>
    static string? Running(TutorialBed bed) => bed.Tutorial.CurrentTutorialData?.Id;

    public static TheoryData<string, bool[]?, bool, int> ConditionLists => new()
    {
        // name, answers (null: no list), result, how many entries were asked
        { "missing", null, false, 0 },
        { "empty", [], false, 0 },
        { "all true", [true, true, true], true, 3 },
        { "first false", [false, true, true], false, 1 },
        { "last false", [true, true, false], false, 3 },
    };

    [Theory]
    [MemberData(nameof(ConditionLists))]
    public void A_condition_list_holds_only_when_present_non_empty_and_all_true_asking_up_to_the_first_false(
        string name, bool[]? answers, bool expected, int asked)
    {
        // Both lists share the same condition objects, so each object's Asked counter adds up the
        // display check and the complete check.
        var conditions = answers?.Select(a => new FixedCondition(a)).ToArray();
        var data = new GMTutorialData { DisplayConditions = conditions, CompleteConditions = conditions };
        Assert.Equal(expected, data.IsMeetDisplayCondition());
        Assert.Equal(expected, data.IsMeetCompleteCondition());
        // Two checks double the count: with the first entry false, each check asks one entry and
        // the sum is 2. A missing list sums to 0. The row's name is the failure message.
        Assert.True(asked * 2 == (conditions?.Sum(c => c.Asked) ?? 0), name);
    }

    [Fact]
    public void Each_condition_kind_tests_its_own_source_and_names_itself()
    {
        var bed = Bed();
        var gold = new ConditionGameCurrency { Key = "player_Gold", Value = 3 };
        Assert.False(gold.IsMeetCondition());
        // A value never set reads 0 and is stored as 0.
        Assert.Equal(0, GMData.PlayerData!.PlayerData["player_Gold"]);
        // Exactly the required 3, the boundary at which the condition starts to hold.
        GMData.SetPlayerData("player_Gold", 3);
        Assert.True(gold.IsMeetCondition());

        var ftue = new ConditionFTUE { Key = "FTUE_Intro" };
        Assert.False(ftue.IsMeetCondition());
        bed.Tutorial.SaveTutorialProcess("FTUE_Intro");
        Assert.True(ftue.IsMeetCondition());

        var context = new ConditionGameContext { Context = GMCore.GameContext.Game };
        Assert.False(context.IsMeetCondition());
        GMCore.ChangeContext(GMCore.GameContext.Game);
        Assert.True(context.IsMeetCondition());

        var state = new ConditionGameState { State = GMCore.GameState.GameOver };
        Assert.False(state.IsMeetCondition());
        GMCore.ChangeState(GMCore.GameState.GameOver);
        Assert.True(state.IsMeetCondition());

        Assert.Equal(
            ["GameCurrency [player_Gold:3]", "FTUE Step [FTUE_Intro]", "Game Context [Game]", "Game State [GameOver]"],
            new object[] { gold, ftue, context, state }.Select(c => c.ToString()!));
    }

    [Fact]
    public void The_completed_list_is_the_player_records_own_and_survives_a_restart()
    {
        var bed = Bed();
        // The same object, not an equal copy, so an id added through the manager is in the record
        // when the record is saved.
        Assert.Same(GMData.PlayerData!.TutorialCompleted, bed.Tutorial.TutorialCompleted);

        bed.Tutorial.SaveTutorialProcess("FTUE_A");
        // With the file gone, only a new write by the second call can bring it back.
        File.Delete(SaveFile);
        bed.Tutorial.SaveTutorialProcess("FTUE_A");
        // The second call wrote the file again though the id was there already, and kept one entry.
        Assert.True(File.Exists(SaveFile));
        Assert.Equal(["FTUE_A"], bed.Tutorial.TutorialCompleted);

        bed = Bed();
        Assert.Equal(["FTUE_A"], bed.Tutorial.TutorialCompleted);
    }

    [Fact]
    public void The_walk_records_what_is_complete_skips_what_is_done_and_starts_only_the_first_eligible()
    {
        // The order of definitions decides the outcome: Done is passed over, Both is recorded,
        // Never fails its display condition, First starts, and the walk stops there before Second.
        var bed = Bed(
            TutorialBed.Definition("FTUE_Done"),
            // Complete and showable: recorded as done, never shown.
            TutorialBed.Definition("FTUE_Both", complete: new FixedCondition(true)),
            TutorialBed.Definition("FTUE_Never", display: new FixedCondition(false)),
            TutorialBed.Definition("FTUE_First"),
            TutorialBed.Definition("FTUE_Second"));
        TutorialBed.RegisterSteps("FTUE_Done", steps: () => Ui("Step").With<RecordingNode>());
        TutorialBed.RegisterSteps("FTUE_Both", steps: () => Ui("Step").With<RecordingNode>());
        TutorialBed.RegisterSteps("FTUE_First", steps: () => Ui("Step").With<RecordingNode>());
        TutorialBed.RegisterSteps("FTUE_Second", steps: () => Ui("Step").With<RecordingNode>());
        bed.Tutorial.SaveTutorialProcess("FTUE_Done");

        ChangeContext();

        Assert.Equal("FTUE_First", Running(bed));
        Assert.Equal(["FTUE_Done", "FTUE_Both"], bed.Tutorial.TutorialCompleted);
        Assert.Equal(GMCore.GameState.Tutorial, GMCore.State);
        // The running tutorial hangs under the manager's own transform.
        Assert.Same(bed.Tutorial.Transform, bed.Tutorial.CurrentTutorial!.Transform.Parent);

        // While one runs, context changes are ignored.
        ChangeContext();
        Assert.Equal("FTUE_First", Running(bed));

        // Its end saves it and starts the next one in the same call.
        ((RecordingNode)bed.Tutorial.CurrentTutorial.CurrentNode!).Finish();
        Assert.Equal("FTUE_Second", Running(bed));
        Assert.Equal(["FTUE_Done", "FTUE_Both", "FTUE_First"], bed.Tutorial.TutorialCompleted);
    }

    [Fact]
    public void Without_definitions_the_manager_never_listens_but_still_takes_the_completed_list()
    {
        // Built directly, since the Bed helper always passes a holder, even one with no
        // definitions.
        _bed = new TutorialBed(null, _paths);
        ChangeContext();
        Assert.False(_bed.IsRunning);
        Assert.Same(GMData.PlayerData!.TutorialCompleted, _bed.Tutorial.TutorialCompleted);
    }

    [Fact]
    public void A_template_that_spawns_nothing_starts_nothing_saves_nothing_and_the_next_check_starts_over()
    {
        // The first definition has no template yet, while the second could run; that shows the
        // walk stops at the failed start and does not move on.
        var bed = Bed(TutorialBed.Definition("FTUE_Missing"), TutorialBed.Definition("FTUE_Later"));
        TutorialBed.RegisterSteps("FTUE_Later", steps: () => Ui("Step").With<RecordingNode>());

        ChangeContext();

        // The walk stopped at the definition without a template.
        Assert.False(bed.IsRunning);
        Assert.Empty(bed.Tutorial.TutorialCompleted);
        Assert.NotEqual(GMCore.GameState.Tutorial, GMCore.State);

        // The failed start recorded nothing as done, so once the template exists the same
        // definition is first in line again.
        TutorialBed.RegisterSteps("FTUE_Missing", steps: () => Ui("Step").With<RecordingNode>());
        ChangeContext();
        Assert.Equal("FTUE_Missing", Running(bed));
    }

    [Fact]
    public void The_end_sets_the_release_state_and_destroys_the_object_with_its_pool_so_the_next_run_is_fresh()
    {
        var bed = Bed(TutorialBed.Definition("FTUE_Again", release: GMCore.GameState.Watching));
        TutorialBed.RegisterSteps("FTUE_Again", steps: () => Ui("Step").With<RecordingNode>());
        ChangeContext();
        var first = bed.Tutorial.CurrentTutorial!;
        // Read while the tutorial is alive, because the pool can be looked up only by its template
        // afterwards.
        var template = first.GetComponent<PoolIdentify>()!.pool!.prefab;

        ((RecordingNode)first.CurrentNode!).Finish();
        // Destruction takes effect with the frame, so one must pass before Alive is asked.
        bed.Step();

        Assert.Equal(GMCore.GameState.Watching, GMCore.State);
        Assert.False(first.Alive());
        Assert.Null(SmartPool.GetPool(template));
        Assert.False(bed.IsRunning);

        // Run it once more by hand: a new copy, from step 0.
        bed.Tutorial.PrepareTutorial(bed.Tutorial.m_tutorialDatas!.Data[0]);
        Assert.NotSame(first, bed.Tutorial.CurrentTutorial);
        // Show has just moved the new copy from 0 to 1; a reused object would have carried on from
        // its old number.
        Assert.Equal(1, bed.Tutorial.CurrentTutorial!.CurrentStep);
    }

    [Fact]
    public void A_tutorial_saved_at_its_start_already_counts_as_done_while_it_runs()
    {
        var bed = Bed(TutorialBed.Definition("FTUE_Pre"));
        // The pre-save flag records the id at the start, so the condition holds and the save file
        // exists although no step has finished.
        TutorialBed.RegisterSteps("FTUE_Pre", t => t.m_isPreSaveId = true, () => Ui("Step").With<RecordingNode>());
        ChangeContext();
        Assert.True(bed.IsRunning);
        Assert.True(new ConditionFTUE { Key = "FTUE_Pre" }.IsMeetCondition());
        Assert.True(File.Exists(SaveFile));
    }

    [Fact]
    public void Marking_every_definition_done_writes_each_once_into_the_list()
    {
        // One id appears twice on purpose, to show that the list keeps a single entry for it.
        var bed = Bed(TutorialBed.Definition("FTUE_1"), TutorialBed.Definition("FTUE_2"), TutorialBed.Definition("FTUE_1"));
        bed.Tutorial.CheatSaveAll();
        Assert.Equal(["FTUE_1", "FTUE_2"], bed.Tutorial.TutorialCompleted);
        ChangeContext();
        Assert.False(bed.IsRunning);
    }

    /// <summary>
    /// Spelled out in full because the name of this method hides the Ui class inside the test
    /// class.
    /// </summary>
    static Quillmarsh.Platform.UI.Authoring.UiNode Ui(string name) => Quillmarsh.Platform.UI.Authoring.Ui.Node(name);
}

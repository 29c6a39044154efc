/*
 * Tests the developer cheat panel through its button, its main list and the category list beside
 * it, then checks what the entries change in preferences, time settings, files, ads and the store
 * review. Open brings up the main list, OpenCategory fills the second list and RunEntry clicks one
 * of its rows, so they have to be called in that order. Pointer positions made with Px count from
 * the middle of a 1080 by 1920 screen, while anchored positions count from its corner, hence the
 * 540 and 960 in the sums.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Framework.Tests.Game.UI;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Cheat;

/// <summary>
/// Preferences, time scale, input lock and the overlay's flags are static, so these tests must not
/// run beside others that use the host.
/// </summary>
[Collection("Host")]
public sealed class CheatPanelTests : UiHostFixture
{
    readonly DeveloperTools _tools;
    readonly CheatPanel _panel;

    public CheatPanelTests()
    {
        _tools = DeveloperTools.Install();
        _panel = _tools.panel!;
        // One frame lets the freshly installed tools start up before a test touches the panel.
        Host.Step(Frame);
    }

    /// <summary>
    /// Expected list height: every row brings its own spacing, then come the top padding and a
    /// fixed 10. One row is therefore RowHeight + RowSpacing + TopPadding + 10.
    /// </summary>
    static float Height(int rows) => rows * (CheatPanelLayout.RowHeight + CheatPanelLayout.RowSpacing) + CheatPanelLayout.TopPadding + 10f;

    CheatScrollRect Category => _panel.extendPanel!;

    /// <summary>The developer key twice: the first brings the button up, the second opens the main list.</summary>
    void Open()
    {
        Input.DeveloperKey();
        // The first press is played out before the second is sent, since the two do different
        // things.
        RunInput();
        Input.DeveloperKey();
        RunInput();
    }

    /// <summary>Opens a category as a tap on its row does.</summary>
    void OpenCategory(string name) => ((CheatCellData)_panel.listData.Single(d => d.text == name)).action!();

    /// <summary>Runs an entry through one of the category list's own rows, as a tap on it would.</summary>
    void RunEntry(string name, string? typed = null)
    {
        // Single throws when no entry, or more than one, has this text, so a renamed entry fails
        // here. The category must already be open, because that is what fills the list.
        var entry = _panel.listDataExtend.Single(d => d.text == name);
        // ActiveCellViews holds only the rows now on show, so the list first jumps to the entry
        // and gets a frame to build its row.
        Category.scrollRect!.ForceJumpTo(_panel.listDataExtend.IndexOf(entry));
        Host.Step(Frame);
        if (entry is CheatCellEditData)
        {
            var row = Category.scrollRect.ActiveCellViews.OfType<CheatCellEdit>().Single(r => r.data == entry);
            // Null leaves the field as it is; an empty string is typed as such.
            if (typed is not null) row.text!.Text = typed;
            row.OnClicked();
        }
        else Category.scrollRect.ActiveCellViews.OfType<CheatCell>().Single(r => r.data == entry).OnClicked();
    }

    [Fact]
    public void The_developer_key_brings_up_the_button_and_the_main_list_with_three_categories()
    {
        Assert.False(_panel.btn!.GameObject.ActiveSelf);
        Input.DeveloperKey();
        RunInput();
        Assert.True(_panel.btn.GameObject.ActiveInHierarchy);
        Assert.False(_panel.IsMainListShown);
        Input.DeveloperKey();
        RunInput();
        // IsActive tells that the panel is in use and does not follow its own object, which stays
        // inactive while the button and list show.
        Assert.True(_panel.IsActive);
        Assert.False(_panel.GameObject.ActiveSelf);
        Assert.True(_panel.btn.GameObject.ActiveInHierarchy);
        Assert.True(_panel.IsMainListShown);
        Assert.Equal(["GameBehaviour", "DEBUG", "Ads"], _panel.listData.Select(d => d.text));
        // The check above covers the data; this one covers the text that the rows really display.
        var rows = _panel.scrollRect!.ActiveCellViews.OfType<CheatCell>().Select(r => r.text!.Text);
        Assert.Equal(["GameBehaviour", "DEBUG", "Ads"], rows);
        // The button starts on the left edge, so the list goes to its right.
        var list = _panel.scrollRect.RectTransform()!;
        // Centres of two boxes side by side lie half of each width apart, and the button's centre
        // is at x = 0.
        Assert.Equal(new Vector2((CheatPanelLayout.MainListWidth + CheatPanelLayout.ButtonSize) / 2f, 960f), list.AnchoredPosition);
    }

    /// <summary>
    /// The width is 26 per character of the longest text, so 13 characters give 338. A list with
    /// input entries gets 60 more: 18 × 26 + 60 = 528. DEBUG has far more than five entries, so its
    /// 5 is the most rows a list grows to before it scrolls.
    /// </summary>
    public static TheoryData<string, float, int> Sizes => new()
    {
        { "GameBehaviour", 338f, 3 },   // "GameCompleted": 13 characters
        { "DEBUG", 528f, 5 },           // "ShowResolutionSize": 18 characters, with input entries
        { "Ads", 26f * 17, 4 },         // "Show Interstitial"
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_category_list_is_sized_by_its_longest_text_and_its_entry_count(string category, float width, int rows)
    {
        Open();
        OpenCategory(category);
        var list = Category.scrollRect!.RectTransform()!;
        Assert.True(list.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector2(width, Height(rows)), list.SizeDelta);
        // The panel's size is the sum of both lists' sizes, in width and in height.
        Assert.Equal(list.SizeDelta + _panel.scrollRect!.RectTransform()!.SizeDelta, _panel.MyPanel!.SizeDelta);
    }

    /// <summary>
    /// "Short" would need 5 × 26 = 130 and is raised to 200, and an empty list also gets 200 and
    /// one row. The 47-character text would need 1222 and is cut to 600. "Seven77" as an input
    /// entry gives 182 + 60 = 242, inside the limits.
    /// </summary>
    public static TheoryData<string[], bool[], float, int> SizingRule => new()
    {
        { ["Short", "Tiny"], [false, false], 200f, 2 },
        { [], [], 200f, 1 },
        { ["A text that is far too long for any list at all"], [false], 600f, 1 },
        { ["Seven77"], [true], 26f * 7 + 60f, 1 },
    };

    [Theory]
    [MemberData(nameof(SizingRule))]
    public void The_sizing_rule_clamps_the_width_and_keeps_at_least_one_row(string[] texts, bool[] edits, float width, int rows)
    {
        var entries = texts.Select((t, i) => edits[i] ? (ACheatCellData)new CheatCellEditData { text = t } : new CheatCellData { text = t }).ToList();
        var size = CheatScrollRect.SizeFor(entries, CheatPanelLayout.RowHeight, CheatPanelLayout.RowSpacing, CheatPanelLayout.TopPadding);
        Assert.Equal(new Vector2(width, Height(rows)), size);
    }

    [Fact]
    public void A_second_tap_on_the_button_closes_both_lists_and_the_next_opens_the_main_list_again()
    {
        Open();
        OpenCategory("DEBUG");
        var button = _panel.btn!.rect!;
        // Half the button is off the left edge; tap its visible half.
        var at = Px(-540 + 30, 0);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(button, at));

        Tap(at);
        Assert.False(_panel.IsMainListShown);
        Assert.False(Category.scrollRect!.GameObject.ActiveInHierarchy);
        Tap(at);
        Assert.True(_panel.IsMainListShown);
        // ActiveSelf is the list's own flag, so the category list has really been switched off and
        // does not return along with the main list.
        Assert.False(Category.scrollRect.GameObject.ActiveSelf);
        // The tap also stores the button's horizontal place, in screen pixels.
        Assert.Equal(at.X, PlayerPrefs.GetFloat(CheatButton.KEY_X));
    }

    [Fact]
    public void Beside_a_button_on_the_right_the_list_opens_to_its_left()
    {
        Open();
        // This tap closes the lists, so that the tap after the move opens the main list anew and
        // has to choose a side.
        Tap(Px(-540 + 30, 0));
        // Button and lists are placed from an origin half a button and a margin in from the left edge.
        var x = 1000 - (CheatPanelLayout.ButtonSize / 2f + CheatPanelLayout.EdgeMargin);
        _panel.btn!.rect!.AnchoredPosition = new Vector2(x, 600);
        // The button now stands at 1000, 600 on the screen; taking off half of 1080 and of 1920
        // gives 460, -360 from the middle.
        Tap(Px(1000 - 540, 600 - 960));
        Assert.True(_panel.IsMainListShown);
        var half = (CheatPanelLayout.MainListWidth + CheatPanelLayout.ButtonSize) / 2f;
        // The mirror of the left-edge case: the same half widths, subtracted instead of added.
        Assert.Equal(new Vector2(x - half, 600), _panel.scrollRect!.RectTransform()!.AnchoredPosition);
    }

    [Fact]
    public void Dragging_the_button_closes_the_lists_and_moves_it_under_the_pointer()
    {
        Open();
        var from = Px(-540 + 30, 0);
        Input.Drag(from, Px(200, 300), steps: 6);
        RunInput();
        Assert.False(_panel.IsMainListShown);
        var centre = _panel.btn!.rect!.GetWorldCenter();
        // The centre has to end within one pixel of the pointer, which leaves room for rounding in
        // the conversions.
        Assert.True(Vector2.Distance(Px(200, 300), new Vector2(centre.X, centre.Y)) < 1f, $"{centre}");
        Assert.True(_panel.btn.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Rows_work_while_input_is_locked_and_show_their_notice()
    {
        Open();
        GMCore.SetInputLocked("LockScreen");
        var row = _panel.scrollRect!.ActiveCellViews.OfType<CheatCell>().Single(r => r.text!.Text == "DEBUG");
        // A tap at the row's place on screen, not a direct call of its action, because the point
        // is that pointer input gets through the lock.
        Tap(new Vector2(row.RectTransform.GetWorldCenter().X, row.RectTransform.GetWorldCenter().Y));
        Assert.True(Category.scrollRect!.GameObject.ActiveInHierarchy);
        var notice = _panel.panTextNotify!;
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.Equal("DEBUG", notice.GetChild(0).GetComponent<TextLabel>()!.Text);

        // 2.5 divided by the frame time is the number of frames in 2.5 seconds, after which the
        // notice must be gone.
        Host.Run((int)(2.5 / Frame), Frame);
        Assert.False(notice.GameObject.ActiveSelf);
    }

    [Fact]
    public void Language_walks_the_supported_table_from_its_first_key()
    {
        GlobalGameConfig.LANGUAGE_SUPPORTS = new Dictionary<string, string> { ["EN"] = "English", ["VI"] = "Tiếng Việt", ["DE"] = "Deutsch" };
        // With no language stored there is no current key to step on from, so the walk begins at
        // the first, EN.
        PlayerPrefs.DeleteKey(GlobalGameConfig.KEY_LANGUAGE);
        Open();
        OpenCategory("DEBUG");
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            RunEntry("Language");
            seen.Add(PlayerPrefs.GetString(GlobalGameConfig.KEY_LANGUAGE));
        }
        // The fourth run wraps round from the last key to the first.
        Assert.Equal(["EN", "VI", "DE", "EN"], seen);
        // A stored key that the table does not hold also leads back to the first one.
        PlayerPrefs.SetString(GlobalGameConfig.KEY_LANGUAGE, "FR");
        RunEntry("Language");
        Assert.Equal("EN", PlayerPrefs.GetString(GlobalGameConfig.KEY_LANGUAGE));
    }

    public static TheoryData<string, float> TypedTimeScales => new()
    {
        { "2", 2f },
        { "abc", 1f },
        { "", 1f },
        { "0.5", 1f },     // not an integer
        { "-3", 0f },      // the time's own guard
    };

    [Theory]
    [MemberData(nameof(TypedTimeScales))]
    public void A_typed_time_scale_is_read_as_an_integer_with_1_when_it_is_not_one(string typed, float scale)
    {
        Open();
        OpenCategory("DEBUG");
        RunEntry("Target timeScale", typed);
        Assert.Equal(scale, Time.TimeScale);
    }

    [Theory]
    [InlineData("45", 45)]
    [InlineData("fast", 10)]
    public void A_typed_frame_rate_locks_the_rate_with_10_when_it_is_not_an_integer(string typed, int rate)
    {
        Open();
        OpenCategory("DEBUG");
        var notices = new List<string>();
        Signals.Get<OnCheatSuccess>().AddListener(notices.Add);
        RunEntry("Target Fps", typed);
        Assert.Equal(rate, Time.TargetFrameRate);
        // Setting a rate by hand takes one lock on the automatic frame rate.
        Assert.Equal(1, GMAutoFps.Instance!.CountLock);
        // The notice and the stored text keep what was typed, not what was used: "fast" sets the
        // rate to 10 but is shown and saved as "fast".
        Assert.Equal(["Target Fps : " + typed], notices);
        Assert.Equal(typed, PlayerPrefs.GetString("CHEAT_EDIT_Target Fps"));

        // The preset still changes the rate although the typed one holds a lock.
        RunEntry("Target 30fps");
        Assert.Equal(30, Time.TargetFrameRate);
        RunEntry("TimeScale 0.3f");
        Assert.Equal(0.3f, Time.TimeScale);
        RunEntry("TimeScale 1");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void An_input_row_brings_back_its_last_typed_text_when_selected_and_empties_when_shown()
    {
        // The key is a fixed prefix followed by the entry's text, so renaming the entry loses the
        // stored value.
        PlayerPrefs.SetString("CHEAT_EDIT_Target Fps", "24");
        Open();
        OpenCategory("DEBUG");
        // This jump goes by position. The Target Fps row must be among those on show afterwards,
        // so adding or moving DEBUG entries can call for another number.
        Category.scrollRect!.ForceJumpTo(17);
        Host.Step(Frame);
        var row = Category.scrollRect.ActiveCellViews.OfType<CheatCellEdit>().Single(r => r.data!.text == "Target Fps");
        Assert.Equal("", row.text!.Text);
        Assert.Equal("Target Fps", row.textPlaceHolder!.Text);
        // Selecting the field is what loads the stored text; until then the row is empty and the
        // placeholder carries its name.
        row.text.ActivateInputField();
        Assert.Equal("24", row.text.Text);
    }

    [Fact]
    public void Debug_entries_switch_the_overlay_sections_and_walk_its_corner()
    {
        Open();
        OpenCategory("DEBUG");
        var display = _tools.display!;
        Host.Step(Frame);
        Assert.False(display.Enabled);
        RunEntry("ShowDebug");
        Assert.True(VELTRA_FPSDisplay.m_showDebug);
        Assert.True(display.Enabled);
        RunEntry("ShowRam");
        RunEntry("ShowResolutionSize");
        RunEntry("ShowQuality");
        RunEntry("ShowFps");
        // The first three sections go from off to on. FPS has a default of its own, so one run of
        // its entry gives the opposite of that default.
        Assert.Equal((true, true, true, !display.m_defaultShowFPS),
            (VELTRA_FPSDisplay.m_showRAM, VELTRA_FPSDisplay.m_showResolutionSize, VELTRA_FPSDisplay.m_showQuality, VELTRA_FPSDisplay.m_showFPS));
        var corner = VELTRA_FPSDisplay.AppliedCorner;
        RunEntry("UpdateAnchor");
        // There are four corners, numbered 0 to 3, and 3 is followed by 0.
        Assert.Equal((corner + 1) % 4, VELTRA_FPSDisplay.AppliedCorner);
        // The overlay text is brought up to date by a frame, so one must pass before it is read.
        Host.Step(Frame);
        Assert.Contains("quality Default", display.Text);
    }

    [Fact]
    public void Back_to_yesterday_stamps_the_start_of_yesterday_and_writes_the_save_file()
    {
        Open();
        OpenCategory("DEBUG");
        var data = GMData.Instance!;
        RunEntry("Back To Yesterday");
        Assert.Equal(GMTimes.GetTimeBeginDayEpoch(-1), data.GetTimeData(CheatPanel.KEY_TODAY_TIME));
        // Ties the stamp to a number: 86400 seconds, one day, before the start of today.
        Assert.Equal(GMTimes.GetTimeBeginDayEpoch(0) - 86400, data.GetTimeData(CheatPanel.KEY_TODAY_TIME));
    }

    /// <summary>
    /// The entry names must match the panel's texts letter for letter, because RunEntry looks them
    /// up by equality.
    /// </summary>
    public static TheoryData<string, bool, bool> Resets => new()
    {
        // entry, preferences emptied, data folder emptied
        { "Detele GameData", false, true },
        { "Detele PlayPrefs", true, false },
        { "Reset All", true, true },
    };

    [Theory]
    [MemberData(nameof(Resets))]
    public void The_resets_empty_only_the_preference_store_and_the_data_folders_contents(string entry, bool prefsGone, bool dataGone)
    {
        var paths = AppServices.Current.Paths;
        // Creating the folder this way also marks it as the app's own, which lets the reset empty
        // it whatever it holds.
        var data = paths.EnsureDataFolder();
        File.WriteAllText(Path.Combine(data, "kzyumy0u"), "save");
        Directory.CreateDirectory(Path.Combine(data, "promo", "deeper"));
        File.WriteAllText(Path.Combine(data, "promo", "deeper", "image"), "png");
        var parent = Path.GetDirectoryName(data)!;
        var sibling = Path.Combine(parent, "sibling.txt");
        File.WriteAllText(sibling, "keep");
        var outside = Path.Combine(parent, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "kept.txt"), "keep");
        // A link inside the folder that points outside it: the reset may remove the link but must
        // not follow it, which the check on kept.txt proves.
        Directory.CreateSymbolicLink(Path.Combine(data, "link"), outside);
        PlayerPrefs.SetInt("SomeCounter", 3);
        Open();
        OpenCategory("DEBUG");

        RunEntry(entry);
        Host.Step(Frame);

        Assert.Equal(!prefsGone, PlayerPrefs.HasKey("SomeCounter"));
        Assert.True(Directory.Exists(data));
        // Emptied, the folder keeps only the mark that it is the app's.
        Assert.Equal(dataGone, Directory.GetFileSystemEntries(data).All(e => Path.GetFileName(e) == DataFolder.MarkFileName));
        Assert.Equal("keep", File.ReadAllText(sibling));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(outside, "kept.txt")));
        // The preference file survives in all three cases; a reset empties the store but leaves
        // its file.
        Assert.True(File.Exists(paths.ConfigFile(PreferenceStore.FileName)));
    }

    string NoticeText() => _panel.panTextNotify!.GetChild(0).GetComponent<TextLabel>()!.Text;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_data_folder_the_app_did_not_make_is_emptied_only_when_it_holds_nothing_but_the_apps_files(bool foreign)
    {
        // A folder that was there before the app (no mark), as one named on the command line is.
        var data = AppServices.Current.Paths.DataFolder;
        Directory.CreateDirectory(Path.Combine(data, "analytics"));
        File.WriteAllText(Path.Combine(data, "kzyumy0u"), "save");
        File.WriteAllText(Path.Combine(data, "device_id"), "id");
        // A single file the app does not know is enough to stop the whole reset, so its own files
        // stay as well.
        if (foreign) File.WriteAllText(Path.Combine(data, "thesis.odt"), "years of work");
        Open();
        OpenCategory("DEBUG");
        RunEntry("Detele GameData");
        Host.Step(Frame);

        // Sorted by ordinal value, because the order in which a directory lists its entries is not
        // fixed.
        var left = Directory.GetFileSystemEntries(data).Select(e => Path.GetFileName(e)).Order(StringComparer.Ordinal).ToArray();
        if (foreign)
        {
            Assert.Equal(["analytics", "device_id", "kzyumy0u", "thesis.odt"], left);
            Assert.Equal(CheatPanel.NOTICE_DATA_KEPT, NoticeText());
        }
        else
        {
            // The folder had no mark before; after being emptied it carries one.
            Assert.Equal([DataFolder.MarkFileName], left);
            Assert.Equal("Detele GameData", NoticeText());
        }
    }

    [Fact]
    public void The_ads_entries_drive_the_ad_manager()
    {
        var network = new FakeAdNetwork();
        network.Loaded.UnionWith([AdsType.Interstitial, AdsType.Reward]);
        var ads = FakeAdNetwork.Manager(network);
        Host.Step(Frame);
        Open();
        OpenCategory("Ads");
        Assert.Equal(["No Limit", "Show Banner", "Show Interstitial", "Show Reward"], _panel.listDataExtend.Select(e => e.text));

        // Opens a period in which ads are ignored; "No Limit" has to end it before the show
        // entries are tried.
        ads.IgnoreAdsDuration = 900;
        Assert.True(ads.IgnoreAdsInWhile);
        RunEntry("No Limit");
        Assert.False(ads.IgnoreAdsInWhile);
        RunEntry("Show Interstitial");
        Assert.Equal(["interstitial"], network.Calls);
        // Reports the interstitial as closed before the reward ad is asked for.
        ads.OnAdsClose();
        RunEntry("Show Reward");
        Assert.Equal(["interstitial", "reward"], network.Calls);
    }

    [Fact]
    public void The_review_entry_asks_the_store_for_its_review_flow()
    {
        Open();
        OpenCategory("DEBUG");
        // As a tap does: inside the frame, where awaits resume on the frame loop.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.World.Sync);
        try { RunEntry("InAppReview"); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
        // The flow is still under way when the click returns; frames must run before it answers,
        // and the wait for that has a limit.
        Assert.True(GMCore.IsNativeProcessing);
        Assert.True(Host.RunUntil(() => !GMCore.IsNativeProcessing, 30, Frame), "the review flow never answered");
        Assert.Equal(1, ((NoStoreReview)StoreReview.Current).Requests);
    }
}

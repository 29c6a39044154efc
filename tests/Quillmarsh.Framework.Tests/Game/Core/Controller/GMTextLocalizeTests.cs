/*
 * Checks how GMTextLocalize turns a key into text: which language column it reads, how it formats
 * arguments, and when its table or language changes. The static Host(...) fixture starts a
 * platform with a sample table, and the first read of GMTextLocalize.Instance then sets the
 * service up. What should influence the set-up, such as the device culture, the stored language or
 * the supported languages, must therefore be in place before that read. Later changes take effect
 * through Refresh or UpdateLocalize. UiCultureScope at the end fakes the device language.
 */
using Quillmarsh.Platform;
using static Quillmarsh.Framework.Tests.Game.Core.Controller.LocalizeFixtures;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

/// <summary>
/// The service, its table and its language are static, so these tests run one at a time with the
/// other Host tests.
/// </summary>
[Collection("Host")]
public class GMTextLocalizeTests
{
    /// <summary>
    /// The expected text is either the cell of the chosen column or the key itself. A null, empty
    /// or missing cell and a missing row all lead back to the key, so untranslated text stays
    /// visible.
    /// </summary>
    [Theory]
    [InlineData("EN", "HELLO", "Hello")]
    [InlineData("DE", "HELLO", "Hallo")]
    [InlineData("VI", "HELLO", "Xin chào")]
    [InlineData("FR", "HELLO", "Bonjour")]
    [InlineData("PT", "HELLO", "Olá")]
    [InlineData("JP", "HELLO", "Hello")] // any other code reads the EN column
    [InlineData("", "HELLO", "Hello")]
    [InlineData("de", "HELLO", "Hello")] // codes compare exactly
    [InlineData("EN", "MISSING", "MISSING")]
    [InlineData("EN", "hello", "hello")] // keys compare case-sensitively
    [InlineData("DE", "ONLY_EN", "ONLY_EN")] // empty column: the key, no fall-back to EN
    [InlineData("FR", "ONLY_EN", "ONLY_EN")] // null column
    [InlineData("PT", "ONLY_EN", "ONLY_EN")] // missing column
    [InlineData("EN", "ONLY_EN", "English only")]
    [InlineData("EN", "NULL_ROW", "NULL_ROW")]
    public void GetText_reads_the_current_language_column_or_yields_the_key(string language, string key, string expected)
    {
        using var host = Host(languagePref: language);
        Assert.NotNull(GMTextLocalize.Instance);
        host.Services.Prefs.SetString(GlobalGameConfig.KEY_LANGUAGE, language);
        // Set-up alone would fall back to EN for a stored language that is not supported. Refresh
        // takes the stored code unchecked, which is what lets the DE, VI, FR and PT rows reach
        // their columns.
        GMTextLocalize.Instance!.Refresh();

        Assert.Equal(expected, GMTextLocalize.GetText(key));
    }

    [Fact]
    public void GetText_of_an_absent_key_is_absent_and_before_set_up_the_key_is_the_answer()
    {
        using var host = Host();
        // These three calls come before the first read of Instance and must not trigger the
        // set-up: the table is still null, so the key is returned as it is.
        Assert.Null(GMTextLocalize.GetText(null));
        Assert.Null(GMTextLocalize.LocalizeItems);
        Assert.Equal("HELLO", GMTextLocalize.GetText("HELLO"));

        Assert.NotNull(GMTextLocalize.Instance);
        Assert.Equal("Hello", GMTextLocalize.GetText("HELLO"));
    }

    /// <summary>
    /// Formatting happens only when there is at least one argument. That is why BRACES keeps its
    /// doubled braces with an empty list but turns {{x}} into {x} with one argument. A null
    /// argument is formatted as empty text.
    /// </summary>
    public static TheoryData<string, object?[]?, string> Formats() => new()
    {
        { "COUNT", [3], "3 chests" },
        { "PRICE", [1234.5], "Costs 1,234.5 gold" },
        { "MISSING {0}", [7], "MISSING 7" }, // a key without a row is itself the format
        { "COUNT", null, "{0} chests" }, // no argument list: unformatted
        { "COUNT", [], "{0} chests" }, // an empty list counts as none
        { "BRACES", [], "{0} literal {{x}}" },
        { "BRACES", [1], "1 literal {x}" },
        { "COUNT", [null], " chests" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void GetTextFormat_formats_the_looked_up_text_in_the_current_culture(string key, object?[]? args, string expected)
    {
        using var host = Host();
        // The price row depends on the culture: en-US groups 1234.5 as 1,234.5.
        using var culture = new CultureScope("en-US");
        Assert.NotNull(GMTextLocalize.Instance);
        var bugs = new BugCapture();

        Assert.Equal(expected, GMTextLocalize.GetTextFormat(key, args));
        // A missing row or a missing argument list is a normal case and must not raise a bug
        // report.
        Assert.Empty(bugs.Reports);
    }

    [Fact]
    public void GetTextFormat_uses_the_current_culture_for_numbers()
    {
        using var host = Host();
        using var culture = new CultureScope("de-DE");
        Assert.NotNull(GMTextLocalize.Instance);

        // The same number as in the en-US row, with the two separators swapped.
        Assert.Equal("Costs 1.234,5 gold", GMTextLocalize.GetTextFormat("PRICE", 1234.5));
    }

    [Theory]
    [InlineData("BROKEN", "Bad {1} and {")] // index beyond the arguments and an open brace
    [InlineData("ALSO {x} BROKEN", "ALSO {x} BROKEN")] // a key without a row that is no valid format
    public void A_text_that_does_not_fit_its_arguments_is_shown_unformatted_and_reported(string key, string expected)
    {
        using var host = Host();
        Assert.NotNull(GMTextLocalize.Instance);
        var bugs = new BugCapture();

        // One argument fills index 0 only, so {1} in BROKEN has nothing to refer to. The failure
        // is caught: the caller gets the raw text, and the key goes into the report.
        Assert.Equal(expected, GMTextLocalize.GetTextFormat(key, 1));
        var report = Assert.Single(bugs.Reports);
        Assert.Equal(GMTextLocalize.FEATURE, report.Feature);
        Assert.Contains(key, report.Reason);
    }

    [Fact]
    public void First_run_on_a_French_device_with_only_English_supported_stores_and_reads_EN()
    {
        // The device culture is switched before the host starts, so the first run already sees a
        // French device.
        using var ui = new UiCultureScope("fr-FR");
        using var host = Host();
        Assert.False(PlayerPrefs.HasKey(GlobalGameConfig.KEY_LANGUAGE));

        Assert.NotNull(GMTextLocalize.Instance);

        // The fall-back is written to the preference too, so the next start finds a stored
        // language and no longer asks the device.
        Assert.Equal("EN", PlayerPrefs.GetString(GlobalGameConfig.KEY_LANGUAGE));
        Assert.Equal("EN", GMTextLocalize.language);
        Assert.Equal("Hello", GMTextLocalize.GetText("HELLO"));
    }

    [Fact]
    public void First_run_on_a_device_whose_language_is_supported_stores_that_language()
    {
        using var ui = new UiCultureScope("fr-FR");
        using var host = Host();
        // The supported languages have to be replaced before Instance is read, because the
        // first-run choice is made during set-up.
        GlobalGameConfig.LANGUAGE_SUPPORTS = new Dictionary<string, string> { ["EN"] = "English", ["FR"] = "Français" };

        Assert.NotNull(GMTextLocalize.Instance);

        Assert.Equal("FR", PlayerPrefs.GetString(GlobalGameConfig.KEY_LANGUAGE));
        Assert.Equal("Bonjour", GMTextLocalize.GetText("HELLO"));
    }

    [Fact]
    public void An_unsupported_stored_language_reads_EN_until_Refresh_takes_the_stored_code_unchecked()
    {
        using var host = Host(languagePref: "DE");
        Assert.NotNull(GMTextLocalize.Instance);

        Assert.Equal("DE", PlayerPrefs.GetString(GlobalGameConfig.KEY_LANGUAGE)); // the preference is left alone
        // The language in use and the stored preference differ at this point: DE is stored, but it
        // is not among the supported codes.
        Assert.Equal("EN", GMTextLocalize.language);
        Assert.Equal("Hello", GMTextLocalize.GetText("HELLO"));

        GMTextLocalize.Instance!.Refresh();
        Assert.Equal("DE", GMTextLocalize.language);
        Assert.Equal("Hallo", GMTextLocalize.GetText("HELLO"));
    }

    [Fact]
    public void The_language_changes_only_when_Refresh_runs_after_the_preference_was_written()
    {
        using var host = Host();
        Assert.NotNull(GMTextLocalize.Instance);

        PlayerPrefs.SetString(GlobalGameConfig.KEY_LANGUAGE, "PT");
        // The language is held by the service and not read from the preference on each lookup, so
        // writing the preference alone changes nothing.
        Assert.Equal("Hello", GMTextLocalize.GetText("HELLO"));

        GMTextLocalize.Instance!.Refresh();
        Assert.Equal("Olá", GMTextLocalize.GetText("HELLO"));
    }

    /// <summary>
    /// The cases cover no text, empty text, broken JSON, JSON of the wrong shape and a JSON null.
    /// After set-up the table is empty but not null, so lookups still answer with the key.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void A_missing_empty_or_unreadable_built_in_table_leaves_the_table_empty(string? localize)
    {
        using var host = Host(localize);
        Assert.NotNull(GMTextLocalize.Instance);

        Assert.NotNull(GMTextLocalize.LocalizeItems);
        Assert.Empty(GMTextLocalize.LocalizeItems!);
        Assert.Equal("HELLO", GMTextLocalize.GetText("HELLO"));
    }

    [Fact]
    public void Without_a_resource_the_table_is_empty()
    {
        // The plain constructor is used in place of the fixture method, so no localisation
        // resource is registered.
        using var host = new Host();
        Assert.NotNull(GMTextLocalize.Instance);
        Assert.Empty(GMTextLocalize.LocalizeItems!);
    }

    [Fact]
    public void UpdateLocalize_replaces_the_whole_table_and_an_absent_one_keeps_it()
    {
        using var host = Host();
        Assert.NotNull(GMTextLocalize.Instance);

        // The new table has no HELLO row, which makes a replacement distinguishable from a merge.
        GMTextLocalize.UpdateLocalize(Parse("""{ "NEW": { "EN": "New text" } }"""));
        Assert.Equal("New text", GMTextLocalize.GetText("NEW"));
        Assert.Equal("HELLO", GMTextLocalize.GetText("HELLO")); // dropped, not merged

        GMTextLocalize.UpdateLocalize(null);
        Assert.Equal("New text", GMTextLocalize.GetText("NEW"));
    }

    [Fact]
    public void UpdateLocalize_before_the_service_exists_keeps_the_table_handed_in()
    {
        using var host = Host();

        // HELLO exists in the built-in table too, so the text shows which one won: the call brings
        // the service into being, and its set-up must not overwrite the table handed in.
        GMTextLocalize.UpdateLocalize(Parse("""{ "HELLO": { "EN": "Remote hello" } }"""));

        Assert.True(GMTextLocalize.IsRegistered);
        Assert.Equal("Remote hello", GMTextLocalize.GetText("HELLO"));
    }

    [Fact]
    public void A_scene_change_start_empties_the_registry()
    {
        using var host = Host();
        var service = GMTextLocalize.Instance!;
        var go = new GameObject("label");
        service.Subscriber(go.AddComponent<GMTextLocalizeLabel>());
        // Confirms that the label was really registered; otherwise the empty list after the signal
        // would prove nothing.
        Assert.Single(service.Subscribers);

        Signals.Get<OnChangeSceneStart>().Dispatch();

        Assert.Empty(service.Subscribers);
    }

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, one of each unit. Parts equal to zero are left out, as in "2
    /// d 59 s". Days, hours and minutes bring a trailing space and seconds do not, hence "1 m " for
    /// 60. Zero and negative input give an empty text.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(-5, "")]
    [InlineData(1, "1 s")]
    [InlineData(60, "1 m ")]
    [InlineData(3600, "1 h ")]
    [InlineData(90061, "1 d 1 h 1 m 1 s")]
    [InlineData(86400 * 2 + 59, "2 d 59 s")]
    public void GetTimeText_writes_each_part_above_zero_with_its_unit_text(long seconds, string expected)
    {
        // Single-letter unit texts replace the sample table, so the expected strings show the
        // spacing exactly.
        using var host = Host("""
            {
              "!!TIME_DAYS": { "EN": "d" }, "!!TIME_HOURS": { "EN": "h" },
              "!!TIME_MINUTES": { "EN": "m" }, "!!TIME_SECONDS": { "EN": "s" }
            }
            """);
        Assert.NotNull(GMTextLocalize.Instance);

        Assert.Equal(expected, GMTextLocalize.GetTimeText(seconds));
    }
}

/// <summary>Sets the user-interface culture (the device language) until disposed.</summary>
sealed class UiCultureScope : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch.
    /// </summary>
    readonly System.Globalization.CultureInfo _culture = System.Globalization.CultureInfo.CurrentUICulture;

    public UiCultureScope(string name) =>
        System.Globalization.CultureInfo.CurrentUICulture = System.Globalization.CultureInfo.GetCultureInfo(name);

    public void Dispose() => System.Globalization.CultureInfo.CurrentUICulture = _culture;
}

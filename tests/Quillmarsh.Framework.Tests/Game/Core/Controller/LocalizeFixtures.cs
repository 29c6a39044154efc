/*
 * Provides the localisation tests with a small table, a resource and host built around it, and a
 * recorder for error reports. Host calls Resource and assigns the result to the static
 * GMData.Resource, so a test must do this before it touches the text service. The caller owns the
 * returned host.
 */
using System.Globalization;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

/// <summary>Small "Localize" tables and a resource holding one, for the localisation tests.</summary>
static class LocalizeFixtures
{
    /// <summary>
    /// The rows cover the awkward cases: absent, empty and null columns, a null row, doubled
    /// braces, and stray braces that make string.Format throw.
    /// </summary>
    public const string Table = """
        {
          "HELLO": { "EN": "Hello", "DE": "Hallo", "VI": "Xin chào", "FR": "Bonjour", "PT": "Olá" },
          "ONLY_EN": { "EN": "English only", "DE": "", "FR": null },
          "COUNT": { "EN": "{0} chests", "DE": "{0} Truhen" },
          "PRICE": { "EN": "Costs {0:N1} gold" },
          "BROKEN": { "EN": "Bad {1} and {", "DE": "Kaputt {" },
          "BRACES": { "EN": "{0} literal {{x}}" },
          "NULL_ROW": null
        }
        """;

    public static CommonResource Resource(string? localize = Table)
    {
        var resource = new CommonResource();
        // Passing null leaves the key out altogether, which differs from storing an empty table.
        if (localize is not null) resource.m_remoteConfig[GMTextLocalize.KEY] = localize;
        return resource;
    }

    /// <summary>A host whose player-data resource holds <paramref name="localize"/>; the service not yet started.</summary>
    public static Host Host(string? localize = Table, string? languagePref = null)
    {
        var host = new Host();
        GMData.Resource = Resource(localize);
        if (languagePref is not null) PlayerPrefs.SetString(GlobalGameConfig.KEY_LANGUAGE, languagePref);
        return host;
    }

    public static Dictionary<string, TextLocalize> Parse(string json) =>
        CommonResource.ReadJson(json, new Dictionary<string, TextLocalize>());

    /// <summary>Collects the error reports sent while it lives.</summary>
    public sealed class BugCapture
    {
        public List<(string Reason, string Feature)> Reports { get; } = new();

        public BugCapture() =>
            TDebug.BugReporter = (name, parameters) =>
            {
                // Events with another name are ignored.
                if (name == "error") Reports.Add(((string)parameters["reason"], (string)parameters["feature"]));
            };
    }

    public static CultureInfo Invariant => CultureInfo.InvariantCulture;
}

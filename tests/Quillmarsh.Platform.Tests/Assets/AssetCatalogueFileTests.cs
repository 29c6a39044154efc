using Quillmarsh.Platform.Tests.Storage;

namespace Quillmarsh.Platform.Tests.Assets;

/// <summary>Files of the catalogue folder that cannot be read as what was asked for end as a
/// failed load with the reason, never as an exception or a stuck frame, and are left as they are.</summary>
[Collection("Host")]
public sealed class AssetCatalogueFileTests : IDisposable
{
    readonly TempFolder _temp = new();
    readonly Host _host = new(new HostOptions { Clock = new ManualFrameClock() });

    public void Dispose()
    {
        _host.Dispose();
        _temp.Dispose();
    }

    [Theory]
    [MemberData(nameof(DamageCases.All), MemberType = typeof(DamageCases))]
    public void A_text_or_bytes_that_cannot_be_read_fail_the_load_and_are_kept(string damage)
    {
        var catalogue = new AssetCatalogue(_temp.Path);
        var path = _temp.File("damaged.json");
        if (!DamageCases.Make(damage, path, BoundedFile.CatalogueTextBound,
                loneSurrogateText: """{ "v": "\uD800" }""", duplicateText: """{ "v": 1, "v": 2 }""")) return;
        var kept = DamageCases.Fingerprint(path);

        var (text, bytes) = DamageCases.Within(path, () =>
        {
            var t = catalogue.LoadAsync<string>("damaged.json");
            var b = catalogue.LoadAsync<byte[]>("damaged.json");
            _host.Run(2);
            return (t, b);
        });

        Assert.True(text.IsDone && bytes.IsDone);
        Assert.Equal(kept, DamageCases.Fingerprint(path));
        if (damage is DamageCases.LoneSurrogate or DamageCases.Duplicate)
        {
            // A text is a text: what it says is its reader's to judge.
            Assert.Equal(CatalogueStatus.Succeeded, text.Status);
            return;
        }
        Assert.Equal(CatalogueStatus.Failed, text.Status);
        Assert.Contains("damaged.json", text.Error);
        // Over the text bound is still within the bound for bytes (images, sounds).
        Assert.Equal(damage == DamageCases.OverTheBound ? CatalogueStatus.Succeeded : CatalogueStatus.Failed, bytes.Status);
    }
}

/*
 * Tests asset loading by key, with its retries and refusals, and the objects and panels spawned
 * from the catalogue. The catalogue, the panel manager and the frame length come from
 * PopupFixture. Results arrive through callbacks while the host runs, so each test starts its
 * loads, runs some frames and then looks at what was delivered.
 */
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Framework.Tests.Game.UI.Popups;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

[Collection("Host")]
public class GMAddressableTests : PopupFixture
{
    AssetCatalogue Catalogue => AssetCatalogue.Current;

    [Fact]
    public void A_load_that_always_fails_tries_three_times_two_seconds_apart_then_calls_back_once_with_nothing()
    {
        var answers = new List<(double At, string? Asset)>();
        var first = GMAddressable.Instance!.LoadAssetAsync<string>("missing/asset", a => answers.Add((Host.World.Time.TimeAsDouble, a)), 2, 0);

        Host.Run(60 * 7, Frame);

        Assert.Equal(CatalogueStatus.Failed, first.Status);
        var (at, asset) = Assert.Single(answers);
        Assert.Null(asset);
        // The tries fall at 0, 2 and 4 seconds, so an answer before 4.0 would mean that one was
        // skipped.
        Assert.InRange(at, 4.0, 4.5);
    }

    [Fact]
    public void Files_of_the_catalogue_folder_load_by_key_and_keys_that_leave_it_are_refused()
    {
        Directory.CreateDirectory(Path.Combine(Catalogue.Folder, "texts"));
        File.WriteAllText(Path.Combine(Catalogue.Folder, "texts", "hello.txt"), "hello");
        // The outside file really exists, so a null answer shows that its key was refused, not
        // that the file was missing.
        File.WriteAllText(Path.Combine(Catalogue.Folder, "..", "outside.txt"), "secret");
        var results = new Dictionary<string, string?>();
        foreach (var key in new[] { "texts/hello.txt", "../outside.txt", "texts/../../outside.txt", "/etc/passwd", "", "texts\\hello.txt" })
            GMAddressable.Instance!.LoadAssetAsync<string>(key, a => results[key] = a, 0, 0);

        // No callback may run inside the load call itself, not even for a key that is refused.
        Assert.Empty(results);
        Host.Run(2, Frame);

        Assert.Equal("hello", results["texts/hello.txt"]);
        Assert.All(results.Where(r => r.Key != "texts/hello.txt"), r => Assert.Null(r.Value));
        Assert.Equal(6, results.Count);
    }

    [Fact]
    public void Catalogue_spawns_are_tracked_until_they_arrive_and_a_catalogue_panel_releases_its_instance_when_destroyed()
    {
        Catalogue.RegisterTree("Fx", p => new GameObject("Fx"));
        GameObject? spawned = null;
        GMPrefabs.SpawnAddressable("Fx", o => spawned = o);
        // Nothing is registered under this key. The failed spawn must still leave the tracked set,
        // or IsPrefabsLoaded would stay false below.
        GMPrefabs.SpawnAddressable("Nope", _ => { });
        Assert.False(GMPrefabs.IsPrefabsLoaded());
        Host.Run(2, Frame);
        Assert.True(GMPrefabs.IsPrefabsLoaded());
        Assert.Equal("Fx", spawned!.Name);

        Catalogue.RegisterTree(nameof(UIPanRate), p => CommonPopupTemplates.Rate(p));
        UIPanRate? panel = null;
        Manager.GetAddressable<UIPanRate>(p => panel = p);
        Host.Run(2, Frame);
        Assert.NotNull(panel);
        Assert.Same(Manager.containerPopup!.GameObject, panel!.GameObject.Parent);
        // Two instances are alive, the Fx object and the panel. Destroying the panel takes the
        // count to 1 after a frame.
        Assert.Equal(1, Catalogue.LiveInstances - 1);

        GameObject.Destroy(panel.GameObject);
        Host.Run(1, Frame);
        Assert.Equal(1, Catalogue.LiveInstances);
        // Releasing null must pass without an exception.
        GMAddressable.ReleaseInstance(null);
    }
}

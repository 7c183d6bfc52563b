/*
 * Drives the library page of a test room against a canned content service and checks what the user
 * is told when a chosen model fails. One row never gets its data, the other gets a text that is
 * not a model, and each must show its own refusal and log its own cause. The refusal must outlast
 * a new search, and a second choice must start a new import.
 */
using Ostrevin.Core.Assets;
using Ostrevin.Engine.UI.Bindings;
using Ostrevin.Import.Downloads;
using Ostrevin.Pages.Library;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Navigation;

namespace Ostrevin.Import.Tests.Pipeline;

/// <summary>A model chosen on the desktop's library page: what the page says when nothing came of it.</summary>
public sealed class LibraryImportTests
{
    private const string Model = "Sofa.glb";

    [Theory]
    [InlineData(null, "“Sofa.glb” could not be downloaded from the content service, so nothing was imported. Try again later.",
        "No data arrived for 0.2 seconds")]
    [InlineData("solid sofa\nendsolid sofa\n", "“Sofa.glb” could not be imported. The log on the Help page tells why.",
        "not a whole glTF document")]
    public void An_import_that_fails_says_so_on_the_page_where_it_was_chosen_and_lets_the_next_one_run(string? model, string told, string logged)
    {
        // Routes by path alone: from "GET /content/get?x HTTP/1.1" it takes the second word and
        // cuts the query, giving "/content/get". A null model leaves the download unanswered, so
        // it runs into the stall limit.
        using var service = new CannedWebServer(head => head.Split(' ')[1].Split('?')[0] switch
        {
            "/content/search" => CannedWebServer.Answer("200 OK", $"[\"{Model}\"]"),
            "/content/get" => model is null ? null : CannedWebServer.Answer("200 OK", model),
            _ => CannedWebServer.Answer("404 Not Found"),
        });
        using var room = new TestRoom { Service = new Uri(service.Url) };
        var ann = room.Host("Ann", before: () => AwaitablePortalDownload.StallSeconds = 0.2);
        ann.Do(() => Menus.Show("pages/library"));

        ann.Click("FoldoutSearch", Model);
        ann.Until(() => new ElementQuery("Refusal", told).Exists());
        // Whoever went to another page meanwhile finds it there still: coming back searches again.
        ann.Await(() =>
        {
            var page = DataAsset.Get<LibraryPage>();
            return page.SearchLibraryAsync(page.Search);
        });
        ann.Await(Menus.SettleAsync);
        Assert.True(ann.Get(() => new ElementQuery("Refusal", told).Exists()));

        Assert.False(ann.Get(() => ImportState.InProgress));
        // Searching again must not count as another import, so the count still stands at one.
        Assert.Equal(1, ann.Get(() => ImportState.EndedCount));
        Assert.Contains(ann.TakeLogged(LogLevel.Error), line => line.Contains(logged, StringComparison.Ordinal));
        ann.Click("FoldoutSearch", Model);
        // The same model fails again, but a second end proves that the first failure did not block
        // the next import.
        ann.Until(() => ImportState.EndedCount == 2);
    }
}

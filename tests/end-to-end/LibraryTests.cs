/*
 * Runs the app against a small web server whose answers the test times itself, to see that late
 * answers to shorter searches do not replace the list for the whole name, and that a download
 * without an answer ends in a message. The server's handler blocks on one signal, held, and counts
 * the requests waiting there in holding, which the test reads from its own thread. The test first
 * sees the right list, then releases the waiting requests and looks at the list again.
 */
using Ostrevin.Core.Assets;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests;

/// <summary>A desktop user types the name of a model into the library, and chooses it, from a service that is slow or stalls.</summary>
public sealed class LibraryTests
{
    private const string Typed = "sofa";
    private const string Model = "Sofa.glb";

    [Fact]
    public void Typing_a_name_lists_its_own_models_however_late_the_answers_to_its_beginnings_come_and_a_stalled_download_is_told()
    {
        TaskCompletionSource held = new(TaskCreationOptions.RunContinuationsAsynchronously);
        var holding = 0;
        using var service = new CannedWebServer(head =>
        {
            // The second word of the request line: "GET /content/search?search=so HTTP/1.1" gives
            // "/content/search?search=so".
            var target = head.Split(' ')[1];
            if (target.StartsWith("/otp/authenticate", StringComparison.Ordinal))
                return CannedWebServer.Answer("200 OK", """{"name":"Ann","email":"ann@example.com"}""");
            // Leaves the download without an answer, which the app has to report by itself.
            if (target.StartsWith("/content/get?", StringComparison.Ordinal))
                return null;
            if (!target.StartsWith("/content/search?search=", StringComparison.Ordinal) || target.Contains('&'))
                return CannedWebServer.Answer("404 Not Found");
            // Only the whole name ends in "=sofa"; "=sof" does not, and falls through to the wait
            // below.
            if (target.EndsWith($"={Typed}", StringComparison.Ordinal))
                return CannedWebServer.Answer("200 OK", $"[\"{Model}\"]");

            // Every shorter text, the empty one too, is answered only once the whole name has been.
            Interlocked.Increment(ref holding);
            held.Task.Wait();
            Interlocked.Decrement(ref holding);
            return CannedWebServer.Answer("200 OK", $"[\"{Model}\",\"Sofa old.glb\",\"Stool.glb\"]");
        });
        try
        {
            using var ann = RunningApp.Start(new AppLaunch("--service", service.Url, "--token", "token") { MenuStart = MenuStart.SignedIn });
            ann.Await(() => Menus.HostAsync());
            ann.OpenPage("Library");

            ann.Element("LibraryPage/SearchText").Click();
            ann.Window.Type(Typed);
            ann.WaitUntil(() => ListedModels() is [Model]);
            // Without a search held back at this moment, the rest would prove nothing about late
            // answers.
            Assert.True(Volatile.Read(ref holding) > 0);
            held.SetResult();
            Patience.Until(() => Volatile.Read(ref holding) == 0, () => "The earlier searches were never answered.");
            // The count falls before the answers are sent, so they need some frames more to reach
            // the list.
            ann.WaitFrames(30);
            Assert.Equal([Model], ann.Ask(ListedModels));

            ann.Element("FoldoutSearch", Model).Click();
            ann.Element("Refusal", $"“{Model}” could not be downloaded from the content service, so nothing was imported. Try again later.")
                .WaitUntilShown();
            ann.WaitFrames(6);
            ann.Window.Screenshot().Save("library-download-stalled");
            Assert.False(ann.Ask(() => ImportState.InProgress));
            Assert.Equal([Model], ann.Ask(ListedModels));
        }
        finally
        {
            // After a failure, requests may still be blocked, and this lets them go before the
            // server is disposed. It is the Try form because the signal is already set when all
            // went well.
            held.TrySetResult();
        }
    }

    private static string[] ListedModels() =>
        [.. new ElementQuery("FoldoutSearch").All().Single().Descendants().OfType<DualImageButton>().Select(button => button.Text)];
}

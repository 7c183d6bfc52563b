/*
 * Drives the library and scene pages on simulated peers, against a local web server with canned
 * answers and small glTF files in a temporary folder. The search tests look at the requests the
 * server received and at the list its answers produce. The scene tests import files on the host,
 * dismiss the messages, open the Scenes page and query its elements. Work on a peer goes through
 * calls such as Do, Get and Await, and Until waits for an expected state.
 */
using System.Collections.Concurrent;
using Ostrevin.Application.Hosting;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Phases;
using Ostrevin.Engine.UI.Bindings;
using Ostrevin.Engine.UI.Fields;
using Ostrevin.Import.Pipeline;
using Ostrevin.Pages.Library;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Navigation;
using Veskaro.SharedUI.DualImageButton;
using Veskaro.SharedUI.Gap;

namespace Ostrevin.Application.Tests.Pages;

/// <summary>Finding models on the content service, and loading the scenes that importing them made.</summary>
public sealed class LibraryAndScenePageTests : IDisposable
{
    private readonly TestRoom _room = new() { MenuStart = MenuStart.SignedIn };

    public void Dispose() => _room.Dispose();

    [Fact]
    public void A_search_is_sent_as_one_escaped_value_only_in_a_room_and_a_refusal_is_logged()
    {
        ConcurrentQueue<string> requests = [];
        using var service = new CannedWebServer(head =>
        {
            // The request line reads like "GET /content/search?search=sofa HTTP/1.1", so its
            // second word is the path with the query, still escaped.
            requests.Enqueue(head.Split(' ')[1]);
            return head.Contains("search=fail", StringComparison.Ordinal)
                ? CannedWebServer.Answer("403 Forbidden", "Sign in first.")
                : CannedWebServer.Answer("200 OK", "[\"a.glb\"]");
        });
        var url = service.Url;
        var ann = _room.Start("Ann");

        // Ann has started but is in no room yet, so nothing may reach the server.
        ann.Await(() => new LibraryPage { ContentUri = url }.SearchLibraryAsync("sofa"));
        Assert.Empty(requests);

        ann.OpenRoom();
        foreach (var search in new[] { "red sofa & chair #2", "", "fail" })
            ann.Await(() => new LibraryPage { ContentUri = url }.SearchLibraryAsync(search));

        // Unescaped, the & would begin another parameter and the # would cut the query short. The
        // empty search is sent as well.
        Assert.Equal(["/content/search?search=red%20sofa%20%26%20chair%20%232", "/content/search?search=", "/content/search?search=fail"], requests);
        Assert.Equal(["Sign in first."], ann.TakeLogged(LogLevel.Error));
    }

    [Theory]
    [InlineData(Variants.Desktop)]
    [InlineData(Variants.Headset)]
    public void The_list_answers_the_text_in_the_field_when_an_earlier_texts_answer_comes_later(Variants variant)
    {
        // Keeps the answer to "ch" back until the test releases it.
        TaskCompletionSource held = new(TaskCreationOptions.RunContinuationsAsynchronously);
        ConcurrentQueue<string> answered = [];
        using var service = new CannedWebServer(head =>
        {
            if (!head.StartsWith("GET /content/search?search=", StringComparison.Ordinal))
                return CannedWebServer.Answer("404 Not Found");

            // The searches typed here contain no "=", so the second piece is the whole text.
            var search = head.Split(' ')[1].Split('=')[1];
            // Blocks the handler of this one request. The answer to "cha" has to overtake it, so
            // the server must handle requests side by side.
            if (search == "ch")
                held.Task.Wait();
            answered.Enqueue(search);
            return CannedWebServer.Answer("200 OK", search == "cha" ? "[\"chair.glb\"]" : "[\"chair.glb\",\"chest.glb\"]");
        });
        try
        {
            using var room = new TestRoom { Service = new Uri(service.Url) };
            room.Host("Hana");
            var ann = room.Join("Ann", variant: variant);
            ann.Do(() => Menus.Show("pages/library"));

            ann.Do(() => TypeIntoSearch("cha"));
            // One model listed means that "cha" has been answered, as the shorter texts give two.
            ann.Until(() => ListedModels() is ["chair.glb"]);
            held.SetResult();
            // The search is noted before its answer goes out; settling afterwards gives the late
            // answer time to reach the page.
            room.Until(() => answered.Contains("ch"));
            room.Settle();

            Assert.Equal(["chair.glb"], ann.Get(ListedModels));
            Assert.Equal("cha", ann.Get(() => DataAsset.Get<LibraryPage>().Search));
        }
        finally
        {
            // Frees the handler if the test failed before SetResult, and does so before the server
            // is disposed. TrySetResult does nothing when the result is already set.
            held.TrySetResult();
        }
    }

    [Fact]
    public void The_scene_page_lists_each_stored_scene_and_hides_the_load_button_of_the_one_in_the_room()
    {
        using var files = new TemporaryFolder();
        var hana = _room.Host("Hana");
        foreach (var name in new[] { "Kitchen", "Study" })
        {
            var path = files.PathOf($"{name}.gltf");
            // The triangle's buffer is 36 bytes: three corners of three floats of four bytes.
            File.WriteAllText(path, Box);
            hana.Await(() => new GltfAssetImporter(path, path).ImportAssetsAsync());
        }

        hana.Await(Menus.DismissMessagesAsync);
        hana.OpenPage("Scenes");
        hana.Until(() => new ElementQuery("Boxes/.text-component--body1-em").All().Count() == 2);
        // Sorted, so the order of the titles on the page does not matter here; the Gap check below
        // does follow the order of the boxes.
        Assert.Equal(["Kitchen", "Study"], hana.Get(() => new ElementQuery("Boxes/.text-component--body1-em").All()
            .Select(title => ((Engine.UI.Elements.TextElement)title).ShownText).Order().ToArray()));
        Assert.Equal([true, false], hana.Get(() => new ElementQuery("Boxes").All().Single().Children
            .Select(box => box.Descendants().OfType<Gap>().Any()).ToArray()));

        hana.Click("Load");
        // Loading is over when one asset is spawned and none is still waiting.
        hana.Until(() => AssetLookup.Store is { SpawnedAssets.Count: 1, WaitingAssets: 0 });
        Assert.Equal(1, hana.Get(() => new ElementQuery("Load").All().Count()));
        Assert.Equal(nameof(SerializedSceneAsset), hana.Get(() => AssetLookup.Store.SpawnedAssets[0].AssetTypeName));
    }

    [Fact]
    public void Scenes_from_files_of_the_same_name_are_told_apart_by_a_number_in_the_order_of_import()
    {
        using var files = new TemporaryFolder();
        var hana = _room.Host("Hana");
        // The third import overwrites the first file at the same path and still makes a scene of
        // its own, "Kitchen (3)".
        foreach (var folder in new[] { "old", "new", "old" })
        {
            var path = Path.Combine(Directory.CreateDirectory(files.PathOf(folder)).FullName, "Kitchen.gltf");
            File.WriteAllText(path, Box);
            hana.Await(() => new GltfAssetImporter(path, path).ImportAssetsAsync());
        }

        hana.Await(Menus.DismissMessagesAsync);
        hana.OpenPage("Scenes");
        hana.Until(() => new ElementQuery("Boxes/.text-component--body1-em").All().Count() == 3);
        Assert.Equal(["Kitchen", "Kitchen (2)", "Kitchen (3)"], hana.Get(() => new ElementQuery("Boxes/.text-component--body1-em").All()
            .Select(title => ((Engine.UI.Elements.TextElement)title).ShownText).Order().ToArray()));
    }

    [Fact]
    public void A_guest_sees_the_loading_message_while_a_loaded_scene_arrives_and_no_longer()
    {
        using var files = new TemporaryFolder();
        var (hana, ann) = (_room.Host("Hana"), _room.Join("Ann"));
        var path = files.PathOf("Kitchen.gltf");
        File.WriteAllText(path, Box);
        hana.Await(() => new GltfAssetImporter(path, path).ImportAssetsAsync());
        // Clears the notices left so far, so that the messages recorded below start from none.
        foreach (var peer in new[] { hana, ann })
        {
            peer.Await(Menus.DismissMessagesAsync);
            peer.OpenPage("Scenes");
        }

        // Recorded in each frame because the message comes and goes; looking once at the end would
        // miss it.
        ann.Do(() => App.Update += () => _messages.Add(Menus.Message));
        hana.Click("Load");

        _room.UntilAll(() => AssetLookup.Store is { SpawnedAssets.Count: 1, WaitingAssets: 0 });
        _room.Settle();
        var shown = ann.Get(() => _messages.Distinct().ToArray());
        Assert.Contains("LoadingSceneMessage", shown);
        Assert.Equal("", ann.Get(() => Menus.Message));
    }

    /// <summary>Types into the search field one character at a time, as a person does.</summary>
    private static void TypeIntoSearch(string text)
    {
        var field = new ElementQuery("SearchText").All().Single().Require<TextField>();
        // TypeText goes to the panel rather than to this field, so the field needs the focus
        // first.
        field.Focus();
        // Separate keystrokes bring about the search for "ch" that the test holds back; setting
        // the whole text at once would skip it.
        foreach (var character in text)
            field.Panel!.Input.TypeText(character.ToString());
    }

    private static string[] ListedModels() =>
        [.. new ElementQuery("FoldoutSearch").All().Single().Descendants().OfType<DualImageButton>().Select(button => button.Text)];

    /// <summary>What each frame showed, on each peer.</summary>
    private static readonly List<string> _messages = [];

    /// <summary>One triangle, in a buffer of its own.</summary>
    private const string Box = """
        {"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],"nodes":[{"name":"Placeable_Tile","mesh":0}],
         "meshes":[{"primitives":[{"attributes":{"POSITION":0}}]}],
         "accessors":[{"bufferView":0,"componentType":5126,"count":3,"type":"VEC3","min":[0,0,0],"max":[1,1,0]}],
         "bufferViews":[{"buffer":0,"byteLength":36}],
         "buffers":[{"byteLength":36,"uri":"data:application/octet-stream;base64,AAAAAAAAAAAAAAAAAACAPwAAAAAAAAAAAAAAAAAAgD8AAAAA"}]}
        """;
}

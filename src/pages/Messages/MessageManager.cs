using Ostrevin.Core.Phases;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Pages.Messages;

/// <summary>Shows the modal messages, on a stack: a new one hides those below it, and closing it brings them back.</summary>
/// <remarks>Each message is a layout in <c>layouts/messages</c>, put into a document of its own when it is first needed.</remarks>
/// <param name="documentTemplate">Builds a document whose scroll view "Frame" receives a message.</param>
public sealed partial class MessageManager(Template documentTemplate) : Component
{
    private const float ConnectingTimeoutSeconds = 10;

    /// <summary>What a replicated text of 64 bytes has room for.</summary>
    private const int MaxLocationNameLength = 61;

    private const string Connecting = "connecting";
    private const string LocationName = "location-name";
    private const string LoadingScene = "loading-scene";
    private const string Guide = "guide";

    private static MessageManager? _instance;

    private readonly Dictionary<string, UIDocument> _documents = [];
    private TimeSince _timeSinceConnecting;
    private Action? _quit, _stay, _leave;
    private Action<string>? _setLocationName;

    /// <summary>None in a variant without menus.</summary>
    public static MessageManager? Instance => _instance.OrNull();

    private static NetworkManager Network => NetworkManager.Instance!;

    /// <summary>Accompanies an attempt to connect, and gives it up when it takes too long.</summary>
    public void ShowConnecting()
    {
        HideConnecting();
        _timeSinceConnecting = 0;
        App.Update += OnConnectingUpdate;

        var message = Present(Connecting, content => Wire(content, "Cancel", GiveUpConnecting));
        message.Require<Label>("Target").Text = $"{Network.Endpoint.Address}:{Network.Endpoint.Port}";
    }

    public void HideConnecting()
    {
        App.Update -= OnConnectingUpdate;
        Remove(Connecting);
    }

    /// <summary>Says that a room of the lobby did not answer.</summary>
    public void ShowConnectingFailed() => PresentFailure("connecting-failed");

    /// <summary>Says that nobody answered at a typed address.</summary>
    public void ShowConnectingLocalFailed() => PresentFailure("connecting-local-failed");

    /// <summary>Tells the host the address and port at which others can join.</summary>
    public void ShowConnectingInfo()
    {
        var message = Present("connecting-info", content => Wire(content, "Next", Hide));
        message.Require<ListCell>("Instruction").PrimaryText =
            $"{Localizer.Get("MainMenu", "address")}: {Network.Endpoint.Address}\n" +
            $"{Localizer.Get("MainMenu", "port")}: {Network.Endpoint.Port}";
    }

    /// <summary>Says that the port to host on could not be opened.</summary>
    public void ShowHostingFailed()
    {
        var message = Present("hosting-failed", content => Wire(content, "Close", Hide));
        var reason = new LocalizedString("Messages", "hostingFailedText") { ["port"] = Network.Endpoint.Port };
        message.Require("Reason").Bind("text", reason);
    }

    public void ShowQuit(Action quit, Action stay)
    {
        (_quit, _stay) = (quit, stay);
        Present("quit", content =>
        {
            Wire(content, "Quit", Clear, () => _quit());
            Wire(content, "Stay", Hide, () => _stay());
        });
    }

    public void ShowLeave(Action leave)
    {
        _leave = leave;
        var message = Present("leave-session", content =>
        {
            Wire(content, "Leave", Clear, () => _leave());
            Wire(content, "Stay", Hide);
        });
        message.Require("HostWarning").Displayed = Network.IsServer;
    }

    /// <summary>Asks what the user's site is called, and passes the answer on as it was typed.</summary>
    public void ShowLocationName(Action<string> set)
    {
        _setLocationName = set;
        Present(LocationName, content =>
        {
            var field = content.Require<TextField>("Location");
            field.MaxLength = MaxLocationNameLength;
            field.Value = GlobalSettings.LocationName;
            field.On<NavigationSubmitEvent>(_ => SetLocationName(field.Value));
            Wire(content, "Set", () => SetLocationName(field.Value));
        });
    }

    public void HideLocationName() => Remove(LocationName);

    public void ShowDisconnect() => Present("disconnect", content => Wire(content, "Ok", Clear));

    public void ShowMicrophone()
    {
        var message = Present("microphone", content =>
        {
            content.Require<Toggle>("ToggleVoice").OnValueChanged(change =>
            {
                GlobalSettings.VoiceRecording = change.NewValue;
                GlobalSettings.RefreshSettings();
            });
            Wire(content, "Next", Hide);
        });

        // Every time, since the prompt must never show an open microphone as switched off.
        message.Require<Toggle>("ToggleVoice").SetValueWithoutNotify(GlobalSettings.VoiceRecording);
    }

    public void ShowLoadingScene() => Present(LoadingScene, content => Wire(content, "Next", Hide));

    public void HideLoadingScene() => Remove(LoadingScene);

    /// <summary>Opens the first-run guide, unless it is showing.</summary>
    public void ShowOutOfBoxExperience()
    {
        if (DocumentOf(Guide) is not { Root.Displayed: true })
            Present(Guide, content => new FirstRunGuide(content, finished: Hide).Start());
    }

    protected override void OnCreated() => _instance = this;

    protected override void OnDestroyed() => App.Update -= OnConnectingUpdate;

    private static void Wire(VisualElement content, string button, params Action[] steps) =>
        content.Require<Button>(button).Click += () => Array.ForEach(steps, step => step());

    private UIDocument? DocumentOf(string message) => _documents.GetValueOrDefault(message).OrNull();

    /// <summary>Puts a message on top of the stack, and gives its root.</summary>
    /// <param name="wire">Runs once, on the content, when the message is first built.</param>
    private VisualElement Present(string message, Action<VisualElement> wire)
    {
        HideAll();
        var document = DocumentOf(message) ?? CreateDocument(message, wire);
        Show(document);
        return document.Root;
    }

    private UIDocument CreateDocument(string message, Action<VisualElement> wire)
    {
        var content = LayoutTemplate.Load($"messages/{message}").Instantiate();
        wire(content);

        var parent = message == Guide ? null : Transform.Parent;
        var document = documentTemplate.Instantiate(parent, Scene.Main).RequireComponent<UIDocument>();
        document.Root.Require<ScrollView>("Frame").Add(content);
        return _documents[message] = document;
    }

    private void PresentFailure(string failure)
    {
        var message = Present(failure, content =>
        {
            Wire(content, "Retry", Hide, ShowConnecting, () => Network.StartClient());
            Wire(content, "Close", Hide);
        });
        message.Require<HelpBox>("Reason").Text = Network.FailureReason ?? "";
    }

    private void OnConnectingUpdate()
    {
        if (_timeSinceConnecting < ConnectingTimeoutSeconds)
            return;

        GiveUpConnecting();
        if (GlobalSettings.OfflineMode)
            ShowConnectingLocalFailed();
        else
            ShowConnectingFailed();
    }

    private void GiveUpConnecting()
    {
        HideConnecting();
        Network.Shutdown();
    }

    private void SetLocationName(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return;

        GlobalSettings.LocationName = name;
        Hide();
        _setLocationName?.Invoke(name);
    }
}

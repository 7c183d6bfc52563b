using System.Text.Json;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Platform.Http;

namespace Ostrevin.Pages.Avatars;

/// <summary>Sets how the others see the user: a name, a head, an accessory that fits it, and a colour.</summary>
public sealed class AvatarPage : Page
{
    private const int DefaultHead = 0;
    private const int NoAccessoryButton = 0;

    /// <summary>The heads are photographed again once the colour has rested this long, so that a drag does not stutter.</summary>
    private const double RepicturingSeconds = 0.3;

    /// <summary>A row for each head; the columns are no accessory, glasses, hard hat, cap and headphones.</summary>
    private static readonly Combination[] _accessoryCombinations =
    [
        new(true, true, true, true, true),
        new(true, true, true, true, true),
        new(true, true, false, false, true),
        new(true, false, true, true, false),
    ];

    /// <summary>The first-run guide and the navigation bar each hold a copy of the layout, and both must show the same choice.</summary>
    private readonly List<AvatarControls> _layouts = [];

    /// <summary>The name that awaits the service's answer, or that it last refused.</summary>
    private string _invalidUserName = "";

    private AvatarPictures? _pictures;

    /// <summary>The colour of the hair in <see cref="_pictures"/>.</summary>
    private Color _picturedColor;

    private double _repicturingDue;
    private bool _awaitsRepicturing;
    private bool _photographing;

    /// <summary>A new name is stored once the account service has accepted it.</summary>
    public string UserName
    {
        get => _invalidUserName.Length > 0 ? _invalidUserName : GlobalSettings.UserName;
        set => UpdateUserNameAsync(value.Trim()).PrintExceptionsOnFaulted();
    }

    public TextFieldComponent.StyleVariant UserNameStyleVariant { get; set; }

    public int UserNameMaxLength => GlobalSettings.MaxUserNameLength;

    /// <summary>
    /// Photographs the heads, with hair of the given colour, and the accessories: when the page is first laid out, and
    /// again for each new colour. It may take its pictures over several frames; the buttons change once all are there.
    /// </summary>
    public Func<Color, Task<AvatarPictures>>? TakePictures { get; set; }

    private static int AccessoryButton
    {
        get => GlobalSettings.AccessoryId + 1;
        set => GlobalSettings.AccessoryId = value - 1;
    }

    private static bool[] AllowedStates => _accessoryCombinations[GlobalSettings.HeadId].AllowedStates;

    public override void Open()
    {
        if (_invalidUserName.Length == 0)
            UserNameStyleVariant = TextFieldComponent.StyleVariant.Primary;

        // The colour may have changed while the pictures were out of sight.
        RetakePictures();
    }

    public void ChangeHead(int index)
    {
        GlobalSettings.HeadId = index;
        if (!AllowedStates[AccessoryButton])
            ChangeAccessory(NoAccessoryButton);

        ShowChoices();
        GlobalSettings.RefreshSettings();
    }

    /// <param name="index">Of the button: 0 is no accessory.</param>
    public void ChangeAccessory(int index)
    {
        AccessoryButton = index;
        ShowChoices();
        GlobalSettings.RefreshSettings();
    }

    protected override void OnEnabled()
    {
        ResetChoicesOutOfRange();
        Initialized.AddListener(SetUpLayout);
    }

    private static async Task<bool> IsAcceptedByServiceAsync(string name)
    {
        var request = new WebRequest(HttpMethod.Post, $"{PortalAccount.PortalUri}/user/update-name")
        {
            BearerToken = GlobalSettings.AuthenticationToken,
            Json = JsonSerializer.Serialize(name),
        };
        return (await request.SendAsync()).IsSuccess;
    }

    private static void ResetChoicesOutOfRange()
    {
        if (GlobalSettings.HeadId < 0 || GlobalSettings.HeadId >= _accessoryCombinations.Length)
            GlobalSettings.HeadId = DefaultHead;
        if (AccessoryButton < 0 || AccessoryButton >= AllowedStates.Length)
            AccessoryButton = NoAccessoryButton;
    }

    private void SetUpLayout(VisualElement root)
    {
        var layout = new AvatarControls(root);
        foreach (var (index, button) in layout.HeadButtons.Index())
            button.Click += () => ChangeHead(index);
        foreach (var (index, button) in layout.AccessoryButtons.Index())
            button.Click += () => ChangeAccessory(index);

        layout.HeadColorPicker.OnValueChanged(change => ChangeColor(change.NewValue));
        if (_pictures is { } pictures)
            layout.ShowPictures(pictures);

        _layouts.Add(layout);
        ShowChoices();
        RetakePictures();
    }

    private void ChangeColor(Color color)
    {
        GlobalSettings.HeadColor = color;
        ShowChoices();
        QueueRepicturing();
        if (NetworkManager.Instance is { IsConnectedClient: true })
            GlobalSettings.RefreshSettings();
    }

    private void QueueRepicturing()
    {
        _repicturingDue = Time.Now + RepicturingSeconds;
        if (!_awaitsRepicturing)
            RetakePicturesOnceTheColourRestsAsync().PrintExceptionsOnFaulted();
    }

    private async Task RetakePicturesOnceTheColourRestsAsync()
    {
        _awaitsRepicturing = true;
        try
        {
            while (Time.Now < _repicturingDue)
                await Wait.SecondsAsync(_repicturingDue - Time.Now);
        }
        finally
        {
            _awaitsRepicturing = false;
        }

        RetakePictures();
    }

    /// <summary>Once a layout exists, its pictures follow the colour; a colour chosen during a take is photographed after it.</summary>
    private void RetakePictures()
    {
        if (_layouts.Count > 0 && !_photographing)
            KeepPicturesCurrentAsync().PrintExceptionsOnFaulted();
    }

    private async Task KeepPicturesCurrentAsync()
    {
        _photographing = true;
        try
        {
            while (TakePictures is { } take && (_pictures is null || GlobalSettings.HeadColor != _picturedColor))
            {
                var color = GlobalSettings.HeadColor;
                var pictures = await take(color);
                var outdated = _pictures;
                (_pictures, _picturedColor) = (pictures, color);
                foreach (var layout in _layouts)
                    layout.ShowPictures(pictures);
                foreach (var picture in outdated is null ? [] : outdated.Heads.Concat(outdated.Accessories))
                    picture.DestroyImmediate();
            }
        }
        finally
        {
            _photographing = false;
        }
    }

    private void ShowChoices()
    {
        foreach (var layout in _layouts)
            layout.Show(GlobalSettings.HeadId, AccessoryButton, AllowedStates, GlobalSettings.HeadColor);
    }

    private async Task UpdateUserNameAsync(string name)
    {
        if (name.Length == 0)
        {
            StoreUserName(name, TextFieldComponent.StyleVariant.Primary);
            return;
        }

        (_invalidUserName, UserNameStyleVariant) = (name, TextFieldComponent.StyleVariant.Verification);
        if (!await IsAcceptedByServiceAsync(name))
        {
            UserNameStyleVariant = TextFieldComponent.StyleVariant.Negative;
            return;
        }

        PortalAccount.User?.Name = name;
        StoreUserName(name, TextFieldComponent.StyleVariant.Positive);
    }

    private void StoreUserName(string name, TextFieldComponent.StyleVariant style)
    {
        (_invalidUserName, UserNameStyleVariant) = ("", style);
        GlobalSettings.UserName = name;
        GlobalSettings.RefreshSettings();
    }

    /// <summary>Which accessories one head can wear: an entry for each accessory button, the first for none.</summary>
    private sealed record Combination(params bool[] AllowedStates);
}

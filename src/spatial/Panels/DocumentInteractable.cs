using Ostrevin.Core.Phases;
using Ostrevin.Core.Photos;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Input;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactions;
using Ostrevin.Engine.XR.Interactors;
using Ostrevin.Spatial.Keyboard;

namespace Ostrevin.Spatial.Panels;

/// <summary>Lets rays and fingertips work the document on a quad in the room as a pointer works it over the window.</summary>
/// <remarks>
/// The object carries the document, whose panel paints into a target texture, the quad's renderer and a mesh
/// collider. A panel is shown or hidden by switching collider and renderer together; the document stays alive.
/// </remarks>
public class DocumentInteractable : Interactable
{
    /// <summary>How far before and behind a point the panel is looked for along its facing, in metres.</summary>
    private const float SearchMetres = 1;

    private const string KeyboardFocusClass = "keyboard-focus";

    private MeshCollider? _meshCollider;
    private Renderer? _meshRenderer;
    private UIDocument _uiDocument = null!;
    private TextField? _textField;
    private bool _isTouching;
    private Vector2? _lastTouchPosition;
    private TextField? _keyboardTextField;

    /// <summary>Whether interactors may also take hold of the panel.</summary>
    public bool Grabbable { get; init; }

    /// <summary>Hidden when created, and never shown by <see cref="ShowAction"/>.</summary>
    public bool StartHidden { get; init; }

    /// <summary>Shown again whenever a photo is over.</summary>
    public bool ShowWhenPhotoModeOff { get; init; }

    /// <summary>Shows and hides the panel; without bindings it does nothing.</summary>
    public InputAction? ShowAction { get; init; }

    /// <summary>The last photo mode that the panel heard of.</summary>
    public PhotoMode PhotoMode { get; set; }

    public bool Visible => _meshCollider?.Enabled == true;

    public UIDocument Document => _uiDocument;

    /// <summary>The interactor whose pointer drives the panel, each frame for as long as it lives.</summary>
    public Interactor? Interactor
    {
        get;
        set
        {
            App.Update -= UpdateTouchWithInteractorMove;
            field = value;
            if (InteractorExists(value))
                App.Update += UpdateTouchWithInteractorMove;
        }
    }

    public static bool InteractorExists(Interactor? interactor) => interactor.Exists();

    public void Show() => SetShown(true);

    public void Hide()
    {
        SetShown(false);
        _textField?.RemoveClass(KeyboardFocusClass);
    }

    /// <summary>Where the interactor points on the panel, in panel points from its top-left corner.</summary>
    /// <returns>False when that is not on the panel.</returns>
    public bool TryGetPointerPositionForInteractor(Interactor interactor, out Vector2 position)
    {
        position = Vector2.Zero;
        if (_meshCollider is null || _uiDocument.PanelSettings.TargetTexture is not { } target || _uiDocument.Panel is not { } panel)
            return false;

        var facing = Transform.Forward;
        var direction = facing.Length() > 1e-5f ? Vector3.Normalize(facing) : Vector3.Zero;
        var search = new Ray(PointOf(interactor) - facing * SearchMetres, direction);
        if (!_meshCollider.Raycast(search, out var hit, 2 * SearchMetres))
            return false;

        var uv = hit.TextureCoord;
        position = new Vector2(uv.X * target.Width, (1 - uv.Y) * target.Height) / panel.PixelsPerPoint;
        return true;
    }

    /// <summary>Tells the panel of a hover (no press), or of the start, a move or the end of a press.</summary>
    public void UpdateTouch(bool touching, Vector2 position)
    {
        if (_uiDocument.Panel is not { } panel)
            return;

        if (!touching && _lastTouchPosition is null)
        {
            panel.Input.MovePointer(position);
            return;
        }

        if (touching && _lastTouchPosition is null)
            panel.Input.PressPointer(position, PointerKind.Touch);
        else if (touching)
            panel.Input.MovePointer(position, PointerKind.Touch);
        else
            panel.Input.ReleasePointer(position, PointerKind.Touch);

        _lastTouchPosition = touching ? position : null;
    }

    /// <summary>Moves the panel's pointer to where the driving interactor points, as long as that is on the panel.</summary>
    public void UpdateTouchWithInteractorMove()
    {
        if (!InteractorExists(Interactor))
        {
            Interactor = null;
            return;
        }

        if (TryGetPointerPositionForInteractor(Interactor!, out var position))
            UpdateTouch(_isTouching, position);
    }

    /// <summary>Lets the first of the hovering interactors drive the panel, unless one does already.</summary>
    public void GetNewInteractorFromHovering()
    {
        if (Hovering.Count > 0 && !InteractorExists(Interactor))
            Interactor = Hovering[0];
    }

    /// <summary>Shows the panel, or hides it, when its action is performed outside a photo.</summary>
    public virtual void ToggleVisibility(InputAction action)
    {
        if (PhotoMode != PhotoMode.Off)
            return;

        if (Visible)
            Hide();
        else if (!StartHidden)
            Show();
    }

    /// <summary>Clears the room for a photo, and brings back what should be there once it is over.</summary>
    public virtual void OnPhotoModeChanged(PhotoMode mode)
    {
        if (mode != PhotoMode.Off && PhotoMode == PhotoMode.Off)
            Hide();

        if (ShowWhenPhotoModeOff && mode == PhotoMode.Off && PhotoMode != PhotoMode.Off)
            Show();

        PhotoMode = mode;
    }

    /// <summary>Runs the handling of a hover's end that comes from another object's events.</summary>
    public void OnHoverExitedExternal(Interaction interaction) => EndHover(interaction.Interactor);

    public void OnActivatedExternal(Interaction interaction) => BeginPress(interaction.Interactor);

    public void OnDeactivatedExternal(Interaction interaction) => EndPress(interaction.Interactor);

    /// <summary>A press and release at the interactor's pointer, as its trigger would make them.</summary>
    public void Click(Interactor interactor)
    {
        BeginPress(interactor);
        EndPress(interactor);
    }

    public override bool CanBeSelectedBy(Interactor interactor) => Grabbable && base.CanBeSelectedBy(interactor);

    protected override void OnCreated()
    {
        base.OnCreated();
        _meshCollider = Colliders.FirstOrDefault() as MeshCollider;
        _meshRenderer = GetComponent<Renderer>();
        _uiDocument = RequireComponent<UIDocument>();

        var root = _uiDocument.Root;
        root.AddClass("xr-document");
        root.On<FocusInEvent>(OnElementFocusIn, EventPhase.TrickleDown);
        _keyboardTextField = root.Find<TextField>("TextFieldKeyboard");
        foreach (var field in root.FindAll<TextField>())
            (field.SelectAllOnFocus, field.SelectAllOnPointerUp, field.DoubleClickSelectsWord, field.TripleClickSelectsLine) = (false, false, false, false);

        if (StartHidden)
            Hide();

        if (ShowAction is { Bindings.Count: > 0 } action)
        {
            action.Enable();
            action.Performed += ToggleVisibility;
        }

        IPhotoSource.Instance?.PhotoModeChanged += OnPhotoModeChanged;
    }

    protected override void OnDisabled()
    {
        Interactor = null;
        base.OnDisabled();
    }

    protected override void OnDestroyed()
    {
        Interactor = null;
        if (ShowAction is { Enabled: true } action)
        {
            action.Disable();
            action.Performed -= ToggleVisibility;
        }

        IPhotoSource.Instance?.PhotoModeChanged -= OnPhotoModeChanged;
    }

    protected override void OnHoverEntered(Interaction interaction)
    {
        GetNewInteractorFromHovering();
        base.OnHoverEntered(interaction);
    }

    protected override void OnHoverExited(Interaction interaction)
    {
        EndHover(interaction.Interactor);
        base.OnHoverExited(interaction);
    }

    protected override void OnActivated(Interaction interaction)
    {
        BeginPress(interaction.Interactor);
        base.OnActivated(interaction);
    }

    protected override void OnDeactivated(Interaction interaction)
    {
        EndPress(interaction.Interactor);
        base.OnDeactivated(interaction);
    }

    private static Vector3 Flatten(Transform panel, Vector3 point) =>
        panel.TransformPoint(panel.InverseTransformPoint(point) with { Z = 0 });

    private Vector3 PointOf(Interactor interactor)
    {
        if (interactor is IRayProvider ray)
            return ray.TryGetHit(out var hit) ? hit.Point : ray.RayEndPoint;

        return Flatten(Transform, interactor.Transform.Position);
    }

    private void SetShown(bool shown)
    {
        _meshCollider?.Enabled = shown;
        _meshRenderer?.Enabled = shown;
    }

    private void EndHover(Interactor interactor)
    {
        if (interactor == Interactor)
        {
            _isTouching = false;
            UpdateTouchWithInteractorMove();
            Interactor = null;

            // Nothing on the panel stays lit up under a pointer that has gone.
            if (_lastTouchPosition is null)
                _uiDocument.Panel?.Input.LeavePointer();
        }

        GetNewInteractorFromHovering();
    }

    private void BeginPress(Interactor interactor)
    {
        if (_isTouching || !TryGetPointerPositionForInteractor(interactor, out _))
            return;

        Interactor = interactor;
        _isTouching = true;
        UpdateTouchWithInteractorMove();
    }

    private void EndPress(Interactor interactor)
    {
        if (interactor == Interactor)
        {
            _isTouching = false;
            UpdateTouchWithInteractorMove();
            Interactor = null;
        }

        GetNewInteractorFromHovering();
    }

    private void OnElementFocusIn(FocusInEvent focus)
    {
        if (OutermostTextField(focus.Target) is not { } field || KeyboardDocument.Instance is not { } keyboard)
            return;

        if (field == _keyboardTextField)
        {
            keyboard.RefreshCaret();
            return;
        }

        if (keyboard.DocumentInteractable.Visible)
            _textField?.RemoveClass(KeyboardFocusClass);
        else
            keyboard.DocumentInteractable.Show();

        field.AddClass(KeyboardFocusClass);
        _textField = field;
        keyboard.Text = field.Value;
        keyboard.OnTextChanged = text => field.Value = text;
        keyboard.OnClosed = () => Close(field);
    }

    private TextField? OutermostTextField(VisualElement? target)
    {
        TextField? outermost = null;
        for (var element = target; element is not null && element != _uiDocument.Root.Parent; element = element.Parent)
        {
            if (element is TextField field)
                outermost = field;
        }

        return outermost;
    }

    /// <summary>Ends the edit as Enter would, and lets go of the field without leaving it unable to take the focus again.</summary>
    private static void Close(TextField field)
    {
        if (field.Panel is null)
            return;

        field.Send(new NavigationSubmitEvent());
        field.Focusable = false;
        field.Blur();
        field.Schedule(() => field.Focusable = true);
        field.RemoveClass(KeyboardFocusClass);
    }
}

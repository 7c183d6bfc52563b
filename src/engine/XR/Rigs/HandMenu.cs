namespace Ostrevin.Engine.XR.Rigs;

/// <summary>Presents a menu over the left hand while its palm is turned up and towards the face.</summary>
/// <remarks>It sits on the rig's object, and only places the menu: showing and hiding are left to its listeners.</remarks>
public sealed class HandMenu : Component
{
    private const float ShowDegrees = 50;
    private const float HideDegrees = 65;

    /// <summary>From the hand to the menu's centre as the user sees it, in metres: above it and further away.</summary>
    private static readonly Vector3 _menuOffset = new(0.12f, 0.2f, 0.3f);

    private Rig _rig = null!;
    private bool? _isShown;

    public event Action? Shown;

    public event Action? Hidden;

    public SceneObject? Menu { get; set; }

    protected override void OnCreated() => _rig = RequireComponent<Rig>();

    // Whatever the palm does, the first frame tells the listeners.
    protected override void OnEnabled() => _isShown = null;

    protected override void OnLateFrame()
    {
        var isPresented = PalmDegrees() < (_isShown == true ? HideDegrees : ShowDegrees);
        if (isPresented && Menu.Exists())
            Place(Menu.Transform);

        if (isPresented == _isShown)
            return;

        _isShown = isPresented;
        (isPresented ? Shown : Hidden)?.Invoke();
    }

    /// <summary>How far the palm is from facing both up and the head.</summary>
    private float PalmDegrees()
    {
        var hand = _rig.Left.Transform;
        var palmNormal = hand.Right;
        var toHead = _rig.Camera.Transform.Position - hand.Position;
        return Math.Max(Vector3.Angle(palmNormal, toHead), Vector3.Angle(palmNormal, Transform.Up));
    }

    private void Place(Transform menu)
    {
        var head = _rig.Camera.Transform;
        menu.Position = _rig.Left.Transform.Position + head.TransformVector(_menuOffset);
        menu.Rotation = Quaternion.LookRotation(menu.Position - head.Position, Transform.Up);
    }
}

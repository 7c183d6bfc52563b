using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Net.State;

namespace Ostrevin.Room.Avatars;

/// <summary>A head as the others see it, in the looks that its owner chose: the model, an accessory and the hair colour.</summary>
public sealed class HeadRepresentation : BaseRepresentation
{
    private static readonly List<HeadRepresentation> _spawned = [];

    private readonly NetworkVariable<Color> _headColor = new(default, WriteRight.Owner);
    private readonly NetworkVariable<int> _headId = new(0, WriteRight.Owner);
    private readonly NetworkVariable<int> _accessoryId = new(0, WriteRight.Owner);

    /// <summary>Its children are the head models, of which the chosen one is shown.</summary>
    public required Transform HeadParent { get; init; }

    /// <summary>Its children are the accessories; with the id −1 none is shown.</summary>
    public required Transform AccessoryParent { get; init; }

    /// <summary>The renderers that take the chosen colour: the hair of every head model.</summary>
    public IReadOnlyList<Renderer> HairRenderers { get; init; } = [];

    /// <summary>Raised when a head is spawned on this peer, once those of everyone already there are.</summary>
    public static event Action<HeadRepresentation>? Spawned;

    /// <summary>Every head that is spawned on this peer, this user's own among them.</summary>
    public static IReadOnlyList<HeadRepresentation> All => _spawned;

    public Color HeadColor => _headColor.Value;

    public int HeadId => _headId.Value;

    public int AccessoryId => _accessoryId.Value;

    /// <summary>The head of a user, while it is spawned on this peer.</summary>
    public static HeadRepresentation? Of(ulong owner)
    {
        // Asked every frame for every user, so without a closure.
        foreach (var head in _spawned)
        {
            if (head.OwnerId == owner)
                return head;
        }

        return null;
    }

    /// <summary>Shows child <paramref name="index"/> of the parent and hides the others; an index out of range hides all.</summary>
    public static void ActivateOnlyChildMatchingIndex(Transform parent, int index)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            parent.Children[i].SceneObject.SetActive(i == index);
    }

    protected override void OnSpawned()
    {
        _spawned.Add(this);
        base.OnSpawned();
        if (IsOwner)
        {
            WriteLooks();
            GlobalSettings.SettingsRefreshed += WriteLooks;
        }

        ApplyColor(default, _headColor.Value);
        ApplyHead(default, _headId.Value);
        ApplyAccessory(default, _accessoryId.Value);
        _headColor.Changed += ApplyColor;
        _headId.Changed += ApplyHead;
        _accessoryId.Changed += ApplyAccessory;
        Spawned?.Invoke(this);
    }

    protected override void OnDespawning()
    {
        _spawned.Remove(this);
        GlobalSettings.SettingsRefreshed -= WriteLooks;
        _headColor.Changed -= ApplyColor;
        _headId.Changed -= ApplyHead;
        _accessoryId.Changed -= ApplyAccessory;
    }

    [OnLoad(LoadPhase.BeforeSceneLoad)]
    internal static void ResetStatics()
    {
        _spawned.Clear();
        Spawned = null;
    }

    private void WriteLooks() =>
        (_headColor.Value, _headId.Value, _accessoryId.Value) = (GlobalSettings.HeadColor, GlobalSettings.HeadId, GlobalSettings.AccessoryId);

    private void ApplyColor(Color previous, Color color)
    {
        foreach (var hair in HairRenderers)
            hair.Material.Color = color;
    }

    private void ApplyHead(int previous, int head) => ActivateOnlyChildMatchingIndex(HeadParent, head);

    private void ApplyAccessory(int previous, int accessory) => ActivateOnlyChildMatchingIndex(AccessoryParent, accessory);
}

using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Engine.UI.Elements;
using Ostrevin.Engine.UI.Panels;
using Ostrevin.Engine.XR.Simulation;

namespace Ostrevin.Application.HeadsetRig;

/// <summary>Lists the simulator's keys over the window, shows which hands they work, and darkens a headset that is off.</summary>
internal sealed class KeyOverlay(HeadsetSimulator simulator) : Component
{
    private const string Table = "Simulator";

    /// <summary>Entries of the string table, each with a twin ending in "-keys".</summary>
    private static readonly string[] _rows =
    [
        "look", "walk", "hands", "aim", "move", "spread", "rest", "trigger", "grip", "stick",
        "teleport", "miniature", "grab-world", "presence", "menu", "palm", "level", "wear",
    ];

    private VisualElement _list = null!;
    private VisualElement _leftHand = null!;
    private VisualElement _rightHand = null!;
    private VisualElement _takenOff = null!;

    protected override void OnFirstFrame()
    {
        var root = RequireComponent<UIDocument>().Root;
        _list = root.Require("KeyList");
        _leftHand = root.Require("LeftHand");
        _rightHand = root.Require("RightHand");
        _takenOff = root.Require("TakenOff");
        foreach (var entry in _rows)
            _list.Add(Row(entry));

        // The pointer aims the hands, also at what lies behind the list.
        foreach (var element in root.Descendants())
            element.Pickable = false;
    }

    protected override void OnFrame()
    {
        _list.Displayed ^= simulator.Keys.Help.WasPressedThisFrame;
        _leftHand.Checked = simulator.UsesLeftHand;
        _rightHand.Checked = simulator.UsesRightHand;
        _takenOff.Displayed = !simulator.Device.IsWorn;
    }

    private static VisualElement Row(string entry)
    {
        var row = new VisualElement();
        row.AddClass("key-overlay__row");
        row.Add(Cell($"{entry}-keys", "key-overlay__keys"));
        row.Add(Cell(entry, "key-overlay__effect"));
        return row;
    }

    private static Label Cell(string entry, string styleClass)
    {
        var label = new Label();
        label.AddClass(styleClass);
        label.Bind("text", new LocalizedString(Table, entry));
        return label;
    }
}

using Ostrevin.Core.Photos;
using Ostrevin.Engine.XR.Rigs;

namespace Ostrevin.Spatial.Panels;

/// <summary>Makes its panel the menu that the left palm presents: shown while the palm is turned to the face.</summary>
/// <remarks>While a photo is framed the palm shows nothing, so that no menu comes into the picture.</remarks>
public sealed class HandFinder : Component
{
    private HandMenu? _handMenu;
    private DocumentInteractable _interactable = null!;

    protected override void OnCreated()
    {
        _interactable = RequireComponent<DocumentInteractable>();
        _handMenu = Scene.Roots.SelectMany(root => root.GetComponentsInChildren<HandMenu>(includeInactive: true)).FirstOrDefault();
        if (_handMenu is null)
            return;

        _handMenu.Shown += ShowUnlessPhotographing;
        _handMenu.Hidden += _interactable.Hide;
        _handMenu.Menu = SceneObject;
        _handMenu.Enabled = true;
    }

    protected override void OnDestroyed()
    {
        if (!_handMenu.Exists())
            return;

        _handMenu.Shown -= ShowUnlessPhotographing;
        _handMenu.Hidden -= _interactable.Hide;
    }

    private void ShowUnlessPhotographing()
    {
        if (_interactable.PhotoMode == PhotoMode.Off)
            _interactable.Show();
    }
}

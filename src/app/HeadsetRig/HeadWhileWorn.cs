using Ostrevin.Engine.Input;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Room.Avatars;

namespace Ostrevin.Application.HeadsetRig;

/// <summary>Takes the user's head out of the room while the headset is off, and brings it back when it is put on again.</summary>
/// <remarks>A headset that is off stops tracking, so the others would otherwise talk to a head left hanging where it was.</remarks>
internal sealed class HeadWhileWorn(HeadRepresentationTarget head) : Component
{
    private readonly InputAction _worn = new("HeadWorn", Headset.UserPresence);

    protected override void OnCreated()
    {
        _worn.Enable();
        _worn.Performed += PutOn;
        _worn.Canceled += TakenOff;
    }

    protected override void OnDestroyed()
    {
        _worn.Performed -= PutOn;
        _worn.Canceled -= TakenOff;
        _worn.Disable();
    }

    private void PutOn(InputAction action) => head.Enable();

    private void TakenOff(InputAction action) => head.Disable();
}

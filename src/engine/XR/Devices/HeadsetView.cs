using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Engine.XR.Devices;

/// <summary>One picture that a headset's display shows, such as an eye's: whence it is seen, its edges, where it goes.</summary>
/// <param name="Pose">The eye, in the device's tracking space, looking along its +Z.</param>
/// <param name="Target">The texture that the device shows the view from; none for the window.</param>
public readonly record struct HeadsetView(Pose Pose, ViewAngles Angles, RenderTexture? Target)
{
    /// <summary>The view's size in pixels: its target's, or the window's.</summary>
    public Vector2 Size => Target.Exists() ? new Vector2(Target.Width, Target.Height) : Screen.Size;
}

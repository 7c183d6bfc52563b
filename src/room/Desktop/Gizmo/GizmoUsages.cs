using static Ostrevin.Room.Desktop.Gizmo.CameraGizmo;

namespace Ostrevin.Room.Desktop.Gizmo;

/// <summary>What the kinds of drag have in common.</summary>
public static class GizmoUsages
{
    extension(Usage usage)
    {
        public bool IsRotation => usage is Usage.RotateX or Usage.RotateY or Usage.RotateZ;

        /// <summary>The world axis that it moves along or turns about; for the floor, the sum of its two.</summary>
        public Vector3 Axis => usage switch
        {
            Usage.TranslateX or Usage.RotateX => Vector3.UnitX,
            Usage.TranslateY or Usage.RotateY => Vector3.UnitY,
            Usage.TranslateZ or Usage.RotateZ => Vector3.UnitZ,
            _ => Vector3.UnitX + Vector3.UnitZ,
        };
    }
}

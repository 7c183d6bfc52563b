// A see-through tint that is strongest where a surface turns away from the eye: ghosts and the selection's highlight.
#pragma queue 3010

#pragma property color _BaseColor 1 1 1 0.2
#pragma property float _RimOpacity 0.7

// The offset wins the tie with the very surface that it is drawn over.
#pragma pass Forward blend=over depth=test offset=-1

#include "include/Common"

VARYING vec3 vPosition;
VARYING vec3 vNormal;

#ifdef VERTEX
void main()
{
    vPosition = WorldPosition();
    vNormal = WorldNormal();
    gl_Position = ToClip(vPosition);
}
#else
out vec4 Result;

void main()
{
    float facing = abs(dot(normalize(vNormal), normalize(TowardsEye(vPosition))));

    // A mesh without normals has no rim.
    float rim = facing <= 1.0 ? pow(1.0 - facing, 2.5) : 0.0;
    float opacity = mix(_BaseColor.a, _RimOpacity, rim);
    Result = vec4(_BaseColor.rgb * opacity, opacity);
}
#endif

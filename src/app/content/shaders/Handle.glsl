// The gizmo's arrows and rings: over everything, and swollen along their normals to an even thickness on the screen.
#pragma queue 4000

#pragma property color _BaseColor 1 1 1 1
#pragma property float _Swell 0

#pragma pass Forward depth=off

#include "include/Common"

VARYING float vFacing;

#ifdef VERTEX
void main()
{
    vec3 position = WorldPosition();
    vec3 towardsEye = TowardsEye(position);
    vFacing = abs(dot(WorldNormal(), normalize(towardsEye)));
    gl_Position = ToClip(position + WorldNormal() * _Swell * length(towardsEye));
}
#else
out vec4 Result;

void main()
{
    // The darker edge sets a handle off from a background of its own colour.
    Result = vec4(_BaseColor.rgb * mix(0.55, 1.0, vFacing), 1.0);
}
#endif

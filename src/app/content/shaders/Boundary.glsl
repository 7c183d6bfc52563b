// The play area's wall: a grid that appears as the head comes near it, and in full while the world moves.
#pragma queue 3000

#pragma property color _BaseColor 0.24 0.66 0.99 1
#pragma property float _Minimum_Opacity 0

#pragma pass Forward blend=over depth=test cull=off

#include "include/Common"

// Within the first distance the wall is solid; beyond the second, in metres, it is gone.
const float NearMetres = 0.35;
const float FarMetres = 1.1;
const float CellsPerHeight = 4.0;
const float LineWidth = 0.06;

VARYING vec2 vUv;
VARYING vec3 vWorld;

#ifdef VERTEX
void main()
{
    vUv = Uv;
    vWorld = WorldPosition();
    gl_Position = ToClip(vWorld);
}
#else
out vec4 Result;

void main()
{
    float nearness = 1.0 - smoothstep(NearMetres, FarMetres, length(_Eye.xyz - vWorld));
    vec2 cell = abs(fract(vUv * CellsPerHeight) - 0.5);
    float line = step(0.5 - LineWidth, max(cell.x, cell.y));
    float opacity = max(_Minimum_Opacity, nearness) * mix(0.18, 0.9, line);
    Result = vec4(_BaseColor.rgb * opacity, opacity);
}
#endif

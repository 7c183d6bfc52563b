// The baked shadow under a piece of furniture, which blurs and fades as the piece is lifted.
#pragma queue 3000
#pragma keywords _OCCLUSION_MAP

#pragma property texture _OcclusionMap
#pragma property float _Range 0

// The quad lies in the very plane of the floor.
#pragma pass Forward blend=over depth=test offset=-2

#include "include/Common"

VARYING vec2 vUv;

#ifdef VERTEX
void main()
{
    vUv = Uv;
    gl_Position = ToClip(WorldPosition());
}
#else
out vec4 Result;

const float Darkness = 0.8;
const float BlurPerMetre = 6.0;  // mip levels

void main()
{
    float shade = 0.0;
#ifdef _OCCLUSION_MAP
    float lift = clamp(_Range, 0.0, 1.0);
    vec2 fromEdge = smoothstep(0.0, 0.25, min(vUv, 1.0 - vUv));
    shade = 1.0 - texture(_OcclusionMap, vUv, lift * BlurPerMetre).r;
    shade *= Darkness * fromEdge.x * fromEdge.y * (1.0 - lift) * (1.0 - lift);
#endif
    Result = vec4(0.0, 0.0, 0.0, shade);
}
#endif

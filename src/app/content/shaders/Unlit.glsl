// A colour and a picture, shown as they are whatever the light.
#pragma keywords _SURFACE_TYPE_TRANSPARENT _DOUBLE_SIDED _ON_TOP HAS_BASE_MAP

#pragma property color _BaseColor 1 1 1 1
#pragma property texture _BaseMap
#pragma property vector _BaseMap_ST 1 1 0 0

#pragma pass Forward
#pragma when _SURFACE_TYPE_TRANSPARENT blend=over depth=test
#pragma when _DOUBLE_SIDED cull=off
#pragma when _ON_TOP depth=off

#include "include/Common"

VARYING vec2 vUv;
VARYING vec4 vColor;

#ifdef VERTEX
void main()
{
    vUv = Uv * _BaseMap_ST.xy + _BaseMap_ST.zw;
    vColor = Color * _BaseColor;
    gl_Position = ToClip(WorldPosition());
}
#else
out vec4 Result;

void main()
{
    Result = vColor;
#ifdef HAS_BASE_MAP
    Result *= texture(_BaseMap, vUv);
#endif
#ifdef _SURFACE_TYPE_TRANSPARENT
    Result.rgb *= Result.a;
#else
    Result.a = 1.0;
#endif
}
#endif

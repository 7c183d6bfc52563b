// A painted panel on a quad in the room. Its texture holds premultiplied sRGB values and is not marked as sRGB.
#pragma queue 3000
#pragma keywords _ON_TOP

#pragma property color _BaseColor 1 1 1 1
#pragma property texture _BaseMap

#pragma pass Forward blend=over depth=test cull=off
#pragma when _ON_TOP depth=off

#include "include/Common"
#include "include/Srgb"

VARYING vec2 vUv;

#ifdef VERTEX
void main()
{
    vUv = Uv;
    gl_Position = ToClip(WorldPosition());
}
#else
out vec4 Result;

void main()
{
    vec4 paint = texture(_BaseMap, vUv);
    vec3 color = SrgbToLinear(paint.rgb / max(paint.a, 1e-4)) * _BaseColor.rgb;
    Result = vec4(color, 1.0) * (paint.a * _BaseColor.a);
}
#endif

// Lays a premultiplied picture over the whole window; it is drawn on the unit quad.
#pragma property texture _BaseMap
#pragma pass Forward blend=over depth=off cull=off

#include "include/Common"

VARYING vec2 vUv;

#ifdef VERTEX
void main()
{
    vUv = Uv;
    gl_Position = vec4(Position.xy * 2.0, 0.0, 1.0);
}
#else
out vec4 Result;

void main()
{
    Result = texelFetch(_BaseMap, ivec2(vUv * textureSize(_BaseMap, 0)), 0);
    if (Result.a == 0.0)
        discard;
}
#endif

// A ribbon that faces the viewer. A vertex's normal is the line's heading, and its U the distance to step aside.
#pragma queue 3000
#pragma keywords _ON_TOP

#pragma property color _BaseColor 1 1 1 1

#pragma pass Forward blend=over depth=test cull=off
#pragma when _ON_TOP depth=off

#include "include/Common"

VARYING vec4 vColor;

#ifdef VERTEX
void main()
{
    vec3 position = WorldPosition();
    vec3 aside = cross(Normal, TowardsEye(position));
    vColor = Color * _BaseColor;
    gl_Position = ToClip(position + aside * (Uv.x / max(length(aside), 1e-12)));
}
#else
out vec4 Result;

void main()
{
    Result = vec4(vColor.rgb, 1.0) * vColor.a;
}
#endif

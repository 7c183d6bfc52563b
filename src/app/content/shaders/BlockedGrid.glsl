// A grid laid over surfaces on which nothing may be placed, drawn again over the surface itself.
#pragma property color _BaseColor 0.94 0.376 0.365 0.85
#pragma property float _CellMetres 0.1
#pragma property float _LineWidth 1.5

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

// 1 on a line of the grid, falling to 0 within a pixel or so on either side.
float LinesAlong(vec2 point)
{
    vec2 cells = point / _CellMetres;
    vec2 width = fwidth(cells) * _LineWidth;
    vec2 fromLine = abs(fract(cells + 0.5) - 0.5);
    vec2 line = 1.0 - smoothstep(width * 0.5, width, fromLine);
    return max(line.x, line.y);
}

void main()
{
    // The grid lies in the plane that the surface faces most, so it keeps square on floors and walls alike.
    vec3 facing = abs(normalize(vNormal));
    vec2 plane = facing.y >= max(facing.x, facing.z) ? vPosition.xz : (facing.x >= facing.z ? vPosition.zy : vPosition.xy);
    float opacity = _BaseColor.a * LinesAlong(plane);
    if (opacity <= 0.0)
        discard;
    Result = vec4(_BaseColor.rgb * opacity, opacity);
}
#endif

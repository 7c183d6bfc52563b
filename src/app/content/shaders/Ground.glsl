// Level ground with a faint grid of metres. It covers half the window, so it does as little as it can for each pixel.
// It is drawn after the other opaque surfaces and gives way to any floor that lies in its plane.
#pragma queue 2490
#pragma pass Forward offset=2

#include "include/Common"
#include "include/Lamps"
#include "include/Landscape"
#include "include/ShadowBoxes"
#include "include/ToneMapping"

const vec3 Up = vec3(0.0, 1.0, 0.0);

VARYING vec3 vPosition;

#ifdef VERTEX
void main()
{
    vPosition = WorldPosition();
    PassGroundLight();
    PassShadowPoint(vPosition, Up);
    gl_Position = ToClip(vPosition);
}
#else
out vec4 Result;

// The lamps of the room light the ground around them, as a matt surface.
vec3 FromLamps()
{
    vec3 light = vec3(0.0);
#ifdef LAMPS
    for (int lamp = 0; lamp < _LampCount; lamp++)
    {
        vec3 direction;
        vec3 color = LampLight(lamp, vPosition, direction);
        light += color * max(direction.y, 0.0);
    }
#endif
    return light * _GroundColor.rgb;
}

// Lines about a pixel wide, which fade out before they get dense enough to shimmer.
float GridLines(vec2 metres)
{
    const float PixelsPerCellWhenGone = 7.0;
    vec2 metresPerPixel = fwidth(metres);
    vec2 lines = max(1.0 - abs(fract(metres + 0.5) - 0.5) / (metresPerPixel * 1.1), 0.0);
    float fade = max(1.0 - max(metresPerPixel.x, metresPerPixel.y) * PixelsPerCellWhenGone, 0.0);
    return max(lines.x, lines.y) * fade * fade;
}

void main()
{
    const float GridDarkness = 0.2;
    vec3 color = (vGroundInShade + vGroundFromSun * Sunlit() + FromLamps()) * PastShadowBoxes(vPosition, Up);
    color *= 1.0 - GridDarkness * GridLines(vPosition.xz);
    Result = vec4(Dithered(ToneMap(Hazy(color, abs(normalize(TowardsEye(vPosition)).y)))), 1.0);
}
#endif

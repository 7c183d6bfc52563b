// Counts the pixels in which two pictures differ. What is empty in both does not count, or all thin things would look alike.
#pragma kernel CSMain

#include "include/Srgb"

layout(local_size_x = 8, local_size_y = 8) in;

uniform sampler2D TexA;
uniform sampler2D TexB;
uniform int Width;
uniform int Height;

layout(std430) buffer DiffCount
{
    int differing;
    int compared;
    int filledInA;
    int filledInB;
};

// A step in sRGB that is just visible side by side.
const float Tolerance = 0.02;

vec4 Perceived(sampler2D picture, ivec2 pixel)
{
    vec4 color = texelFetch(picture, pixel, 0);
    return vec4(LinearToSrgb(color.rgb), color.a);
}

void main()
{
    ivec2 pixel = ivec2(gl_GlobalInvocationID.xy);
    if (pixel.x >= Width || pixel.y >= Height)
        return;

    vec4 a = Perceived(TexA, pixel);
    vec4 b = Perceived(TexB, pixel);
    if (any(greaterThan(abs(a - b), vec4(Tolerance))))
        atomicAdd(differing, 1);
    if (a.a > 0.0 || b.a > 0.0)
        atomicAdd(compared, 1);
    if (a.a > 0.0)
        atomicAdd(filledInA, 1);
    if (b.a > 0.0)
        atomicAdd(filledInB, 1);
}

// Finishes the maps of an occlusion bake. A texel's alpha is 0 while no surface has given it a value.
#pragma kernel Finish
#pragma kernel Dilate

#include "include/Srgb"

layout(local_size_x = 8, local_size_y = 8) in;

layout(rgba32f) uniform image2D _Input;

#ifdef KERNEL_Finish
uniform float _OcclusionBias;
uniform float _OcclusionGain;

// Stands in for bounced light, so that a drawer that was baked shut is not black when it is pulled out.
const float Darkest = 0.2;

void main()
{
    ivec2 texel = ivec2(gl_GlobalInvocationID.xy);
    vec4 gathered = imageLoad(_Input, texel);
    bool isEmpty = gathered.a == 0.0;

    float contrast = 1.0 + _OcclusionBias / (1.0 + _OcclusionBias);
    float openness = isEmpty ? 1.0 : pow(clamp(gathered.r * _OcclusionGain, 0.0, 1.0), contrast);
    imageStore(_Input, texel, vec4(LinearToSrgb(vec3(mix(Darkest, 1.0, openness))), isEmpty ? 0.0 : 1.0));
}
#endif

#ifdef KERNEL_Dilate
layout(rgba32f) uniform image2D _Output;

// An empty texel takes the mean of its filled neighbours; beyond the map's edge, loads give empty texels.
void main()
{
    ivec2 texel = ivec2(gl_GlobalInvocationID.xy);
    vec4 value = imageLoad(_Input, texel);
    if (value.a == 0.0)
    {
        vec4 sum = vec4(0.0);
        for (int side = 0; side < 4; side++)
        {
            vec4 neighbour = imageLoad(_Input, texel + (side < 2 ? ivec2(2 * side - 1, 0) : ivec2(0, 2 * side - 5)));
            sum += vec4(neighbour.rgb, 1.0) * neighbour.a;
        }

        value = sum.a > 0.0 ? sum / sum.a : value;
    }

    imageStore(_Output, texel, value);
}
#endif

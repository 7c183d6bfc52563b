// A clear sky with the sun and a layer of clouds, and below it the ground out to the horizon; it is drawn on the unit quad.
#pragma keywords _REFLECTION

#pragma property color _ZenithColor 0.3 0.5 0.85 1
#pragma property color _SunlightColor 1 1 1 1
#pragma property vector _TowardsSun 0 1 0 0
#pragma property texture _CloudMap

#pragma pass Forward depth=test cull=off

#include "include/Common"
#include "include/Landscape"
#include "include/ToneMapping"

uniform mat4 _ClipToDirection;
uniform mat4 _CloudsRotation;

VARYING vec3 vDirection;
flat VARYING vec4 vCloudPlacement;

#ifdef VERTEX
void main()
{
    gl_Position = vec4(Position.xy * 2.0, 1.0, 1.0);
    vDirection = (_ClipToDirection * gl_Position).xyz;
    PassGroundLight();

    // The clouds stay level, so a rotation picks their heading and their part of the map.
    vCloudPlacement = vec4(normalize(_CloudsRotation[0].xz + 1e-4), _CloudsRotation[1].xz);
}
#else
out vec4 Result;

vec3 ClearSky(float height, float nearSun)
{
    float haze = 1.0 / (1.0 + 2.4 * height);
    float glow = 0.012 / (1.03 - nearSun);
    return mix(_ZenithColor.rgb, _HorizonColor.rgb, haze * haze * haze) + _SunlightColor.rgb * (glow * min(height * 12.0, 1.0));
}

vec3 SunDisc(float nearSun)
{
    const float Brightness = 12.0;
    return _SunlightColor.rgb * (Brightness * smoothstep(0.99975, 0.99995, nearSun));
}

// The map holds a cloud's cover in red, its thickness in alpha and the slope of its side in green and blue.
vec4 Clouds(vec3 direction, float height)
{
    const float MapsAcrossSky = 0.17;
    const float Curvature = 0.14;

    mat2 heading = mat2(vCloudPlacement.x, vCloudPlacement.y, -vCloudPlacement.y, vCloudPlacement.x);
    vec4 cloud = texture(_CloudMap, heading * direction.xz * (MapsAcrossSky / (height + Curvature)) + vCloudPlacement.zw);
    float sunlit = clamp(1.0 - 0.75 * cloud.a + dot(cloud.gb - 0.5, heading * _TowardsSun.xz), 0.0, 1.0);
    vec3 shade = mix(_ZenithColor.rgb, _HorizonColor.rgb, 0.76);
    return vec4(shade + _SunlightColor.rgb * (0.8 * sunlit), cloud.r * smoothstep(0.015, 0.22, height));
}

void main()
{
    vec3 direction = normalize(vDirection);
    float height = abs(direction.y);
    float nearSun = dot(direction, _TowardsSun.xyz);
    vec4 clouds = Clouds(direction, height);

#ifdef _REFLECTION
    // A probe must not count the sun a second time, and gets the sky as pale as the scene's ambient light has it.
    const float Paleness = 0.55;
    const float Skylight = 0.88;
    vec3 above = mix(mix(ClearSky(height, nearSun), clouds.rgb, clouds.a), _HorizonColor.rgb, Paleness) * Skylight;
#else
    vec3 above = mix(ClearSky(height, nearSun) + SunDisc(nearSun), clouds.rgb, clouds.a);
#endif
    vec3 below = Hazy(vGroundInShade + vGroundFromSun, height);
    Result = vec4(Dithered(ToneMap(direction.y > 0.0 ? above : below)), 1.0);
}
#endif

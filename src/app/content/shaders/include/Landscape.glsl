// What the sky and the ground share, so that they meet without a seam wherever the ground ends.
#pragma property color _GroundColor 0.6 0.6 0.6 1
#pragma property color _HorizonColor 0.8 0.85 0.9 1

#include "include/Probe"
#include "include/Sun"

flat VARYING vec3 vGroundInShade;
flat VARYING vec3 vGroundFromSun;

#ifdef VERTEX
void PassGroundLight()
{
    vGroundInShade = _GroundColor.rgb * ProbeLight(vec3(0.0, 1.0, 0.0));
    vGroundFromSun = _GroundColor.rgb * _SunColor * max(_SunDirection.y, 0.0);
}
#else
// Haze gathers towards the horizon; `drop` is the sine of the angle by which the eye looks down.
vec3 Hazy(vec3 color, float drop)
{
    const float Clearness = 16.0;
    float thinning = 1.0 / (1.0 + Clearness * drop);
    return mix(color, _HorizonColor.rgb, thinning * thinning);
}

// Noise of about one step of an 8-bit picture, which breaks up the bands in slow gradients.
vec3 Dithered(vec3 color)
{
    const vec2 LowDiscrepancy = vec2(0.7548777, 0.5698403);
    return color * (1.0 + (fract(dot(gl_FragCoord.xy, LowDiscrepancy)) - 0.5) * 0.012);
}
#endif

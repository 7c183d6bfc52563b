#include "include/Common"
#pragma keywords SUN SUN_SHADOWS

uniform vec3 _SunDirection;  // towards the sun
uniform vec3 _SunColor;

// Where the sun was last put, which still holds while a model's own ambient light hides it.
uniform vec3 _OverwriteLightDirection;
uniform vec3 _OverwriteLightColor;

#ifdef SUN_SHADOWS
uniform sampler2DShadow _SunShadowMap;
uniform mat4 _WorldToSunShadow;
uniform vec2 _SunShadowTexel;  // x: a texel's size in metres; y: the blur's radius in map coordinates

VARYING vec3 vShadowPoint;
#endif

#ifdef VERTEX
void PassShadowPoint(vec3 position, vec3 normal)
{
#ifdef SUN_SHADOWS
    // Stepping off the surface, most where the light grazes it, keeps it from shadowing itself.
    float facing = dot(normal, _SunDirection);
    vec3 lift = normal * sign(facing) * (1.6 * sqrt(max(1.0 - facing * facing, 0.0))) + _SunDirection * 0.5;
    vShadowPoint = (_WorldToSunShadow * vec4(position + lift * _SunShadowTexel.x, 1.0)).xyz;
#endif
}
#else
// 1 in full sun, 0 in shadow.
float Sunlit()
{
#ifdef SUN_SHADOWS
    const float RimSteepness = 40.0;
    vec2 fromCentre = abs(vShadowPoint.xy - 0.5);
    float withinMap = clamp((0.5 - max(fromCentre.x, fromCentre.y)) * RimSteepness, 0.0, 1.0);

    vec3 point = vec3(vShadowPoint.xy, min(vShadowPoint.z, 1.0));
    vec3 step = vec3(1.0, 0.4, 0.0) * _SunShadowTexel.y;
    vec3 across = vec3(-step.y, step.x, 0.0);
    float lit = texture(_SunShadowMap, point + step) + texture(_SunShadowMap, point - step)
        + texture(_SunShadowMap, point + across) + texture(_SunShadowMap, point - across);
    return mix(1.0, lit * 0.25, withinMap);
#else
    return 1.0;
#endif
}
#endif

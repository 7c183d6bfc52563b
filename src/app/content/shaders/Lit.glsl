// The physically based material of everything that stands in the room.
#pragma keywords _SURFACE_TYPE_TRANSPARENT _ALPHATEST_ON _DOUBLE_SIDED HAS_BASE_MAP
#pragma keywords _BUMP_MAP _ORM_MAP _OCCLUSION_MAP _EMISSION_MAP _GLOBAL_ILLUMINATION_MAP _AO _REFLECTION

#pragma property color _BaseColor 1 1 1 1
#pragma property texture _BaseMap
#pragma property vector _BaseMap_ST 1 1 0 0
#pragma property float _Cutoff 0.5
#pragma property float _Roughness 0.6
#pragma property float _Metallic 0
#pragma property texture _OrmMap
#pragma property texture _BumpMap
#pragma property texture _OcclusionMap
#pragma property texture _GlobalIlluminationMap
#pragma property vector _EmissionColor 0 0 0 1
#pragma property texture _EmissionMap
#pragma property vector _EmissionMap_ST 1 1 0 0

#pragma pass Forward
#pragma when _SURFACE_TYPE_TRANSPARENT blend=over depth=test
#pragma when _DOUBLE_SIDED cull=off
#pragma pass ShadowCaster cull=off offset=1

#include "include/Common"
#include "include/Lamps"
#include "include/Probe"
#include "include/Shading"
#include "include/ShadowBoxes"
#include "include/Srgb"
#include "include/Sun"
#include "include/ToneMapping"

VARYING vec3 vPosition;
VARYING vec3 vNormal;
VARYING vec4 vTangent;
VARYING vec2 vUv;
VARYING vec2 vUv2;
VARYING vec4 vColor;
flat VARYING vec3 vEmission;

#ifdef VERTEX
// An emission colour is an sRGB colour with all four channels multiplied by its strength.
vec3 LinearEmission()
{
    float strength = _EmissionColor.a > 0.0 ? _EmissionColor.a : 1.0;
    return SrgbToLinear(_EmissionColor.rgb / strength) * strength;
}

void main()
{
    vPosition = WorldPosition();
    vNormal = WorldNormal();
    vTangent = WorldTangent();
    vUv = Uv;
    vUv2 = Uv2;
    vColor = Color * _BaseColor;
    vEmission = LinearEmission();
    PassShadowPoint(vPosition, vNormal);
    gl_Position = ToClip(vPosition);
}
#else
vec2 MapPoint()
{
    return vUv * _BaseMap_ST.xy + _BaseMap_ST.zw;
}

vec4 BaseColor()
{
    vec4 color = vColor;
#ifdef HAS_BASE_MAP
    color *= texture(_BaseMap, MapPoint());
#endif
#ifdef _ALPHATEST_ON
    if (color.a < _Cutoff)
        discard;
#endif
#ifndef _SURFACE_TYPE_TRANSPARENT
    color.a = 1.0;
#endif
    return color;
}

#ifdef PASS_ShadowCaster
void main()
{
    BaseColor();
}
#else
out vec4 Result;

vec3 ShadingNormal()
{
    vec3 normal = vNormal;
#ifdef _BUMP_MAP
    vec3 bump = texture(_BumpMap, MapPoint()).xyz * 2.0 - 1.0;
    normal = mat3(vTangent.xyz, cross(vNormal, vTangent.xyz) * vTangent.w, vNormal) * bump;
#endif
#ifdef _DOUBLE_SIDED
    normal = gl_FrontFacing ? normal : -normal;
#endif
    return normalize(normal);
}

Surface SurfaceOf(vec4 base)
{
    float roughness = _Roughness;
    float metallic = _Metallic;
#ifdef _ORM_MAP
    vec3 orm = texture(_OrmMap, MapPoint()).rgb;
    roughness = orm.g;
    metallic *= orm.b;
#endif
    vec3 diffuse = base.rgb * (base.a * (1.0 - metallic));
    vec3 specular = mix(vec3(DielectricReflectance), base.rgb * base.a, metallic);
    return Surface(diffuse, specular, roughness, ShadingNormal(), normalize(TowardsEye(vPosition)));
}

float Occlusion()
{
#ifdef _OCCLUSION_MAP
    return texture(_OcclusionMap, vUv).r;
#else
    return 1.0;
#endif
}

vec3 AmbientLight(Surface surface)
{
    vec3 around = ProbeLight(surface.normal);
#ifdef _GLOBAL_ILLUMINATION_MAP
    around = texture(_GlobalIlluminationMap, vUv2).rgb;
#endif
#ifdef _REFLECTION
    // A probe gathers only the light that does not depend on where it is seen from.
    return around * (surface.diffuse + surface.specular);
#else
    // A probe is too blurred to mirror, so smooth surfaces bend their reflection away from the horizon to give it an edge.
    vec3 mirror = reflect(-surface.view, surface.normal);
    mirror.y += clamp(mirror.y * 8.0, -1.0, 1.0) * (1.0 - surface.roughness);
    return mix(around * surface.diffuse, ProbeLight(normalize(mirror)), Mirrored(surface));
#endif
}

// Lamps cast no shadows, so the baked occlusion is what keeps their light out of hollows and from behind boards.
vec3 LightFromSources(Surface surface, float occlusion)
{
    vec3 light = vec3(0.0);
#if defined(SUN)
    light += _SunColor * DirectLight(surface, _SunDirection) * Sunlit();
#elif defined(_SHADOW_BOX)
    light += _OverwriteLightColor * Highlight(surface, _OverwriteLightDirection);
#endif
#ifdef LAMPS
    vec3 fromLamps = vec3(0.0);
    for (int lamp = 0; lamp < _LampCount; lamp++)
    {
        vec3 direction;
        vec3 color = LampLight(lamp, vPosition, direction);
        fromLamps += color * DirectLight(surface, direction);
    }
#ifdef _AO
    light += fromLamps;
#else
    light += fromLamps * occlusion;
#endif
#endif
    return light;
}

vec3 Emission()
{
#ifdef _EMISSION_MAP
    return vEmission * texture(_EmissionMap, vUv * _EmissionMap_ST.xy + _EmissionMap_ST.zw).rgb;
#else
    return vEmission;
#endif
}

void main()
{
    vec4 base = BaseColor();
    Surface surface = SurfaceOf(base);
    float occlusion = Occlusion();
    vec3 direct = LightFromSources(surface, occlusion);
#ifdef _AO
    direct *= occlusion;
#endif
    vec3 light = (AmbientLight(surface) * occlusion + direct) * PastShadowBoxes(vPosition, surface.normal);
    Result = vec4(ToneMap(light + Emission() * base.a), base.a);
}
#endif
#endif

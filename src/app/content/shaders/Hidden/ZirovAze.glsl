// Bakes ambient occlusion. Every pass draws a mesh where it lies in its texture, not where a camera would see it.
#pragma keywords _USE_UV2

// Adding lets the position's fourth channel count the surfaces that lie in each texel.
#pragma pass Position blend=add cull=off depth=off
#pragma pass Gather blend=add cull=off depth=off
#pragma pass TransformNormals cull=off depth=off

#include "include/Common"

VARYING vec3 vPosition;
VARYING vec3 vNormal;
VARYING vec4 vTangent;
VARYING vec2 vUv;

#ifdef VERTEX
uniform vec2 _UvTile;  // the repeat of the texture in which the mesh lies

void main()
{
    vPosition = WorldPosition();
    vNormal = WorldNormal();
    vTangent = WorldTangent();
    vUv = Uv;
#ifdef _USE_UV2
    vec2 place = Uv2;
#else
    vec2 place = Uv;
#endif
    gl_Position = vec4((place - _UvTile) * 2.0 - 1.0, 0.0, 1.0);
}
#else
uniform sampler2D _PositionMap;
uniform sampler2D _WorldNormalMap;

vec4 ThisTexel(sampler2D map)
{
    return texelFetch(map, ivec2(gl_FragCoord.xy), 0);
}

#ifdef PASS_Position
uniform sampler2D _BumpMap;
uniform float _HasNormalMap;

layout(location = 0) out vec4 Place;
layout(location = 1) out vec4 Facing;

void main()
{
    vec3 normal = vNormal;
    if (_HasNormalMap > 0.0)
        normal = mat3(vTangent.xyz, cross(vNormal, vTangent.xyz) * vTangent.w, vNormal) * (texture(_BumpMap, vUv).xyz * 2.0 - 1.0);

    Place = vec4(vPosition, 1.0);
    Facing = vec4(normalize(normal), 1.0);
}
#endif

#ifdef PASS_Gather
uniform sampler2D _ShadowMap;  // read as depths, from 0 at the near plane to 1 at the far one
uniform mat4 _WorldToShadow;
uniform float _ShadowDepthBias;
uniform vec3 _LightDir;
uniform float _GatherAmount;
uniform float _ConeTangent;  // of half the angle between neighbouring light directions; 0 for a hard shadow

layout(location = 0) out vec4 Light;  // r: the light that arrives; a: above 0 wherever there is a surface
layout(location = 1) out vec4 BentNormal;

const int SearchTaps = 8;
const int FilterTaps = 12;
const float GoldenAngle = 2.3999631;

// A point of a disc of unit radius, spread evenly over it and turned by an angle of the texel's own.
vec2 DiscPoint(int tap, int taps, float turn)
{
    float angle = float(tap) * GoldenAngle + turn;
    return vec2(cos(angle), sin(angle)) * sqrt((float(tap) + 0.5) / float(taps));
}

float Turn()
{
    return fract(sin(dot(gl_FragCoord.xy + _LightDir.xz * 97.0, vec2(12.9898, 78.233))) * 43758.5453) * 6.2831853;
}

float Blocks(vec2 place, float depth)
{
    return textureLod(_ShadowMap, place, 0.0).r < depth ? 1.0 : 0.0;
}

// Each direction stands for a cone of them. Its shadow is blurred as wide as the cone spreads between the blocker and
// the surface, so that the shadows of neighbouring directions blend rather than lying side by side as copies.
float Lit(vec3 position, vec3 normal)
{
    // Stepping off the surface keeps it from shadowing itself. The shadow map's space is a cube, so normals keep their angles.
    const float LiftTexels = 1.5;
    vec3 lift = normalize(mat3(_WorldToShadow) * normal) * LiftTexels / float(textureSize(_ShadowMap, 0).x);
    vec3 point = (_WorldToShadow * vec4(position, 1.0)).xyz + lift;
    float depth = point.z - _ShadowDepthBias;
    if (_ConeTangent == 0.0)
        return 1.0 - Blocks(point.xy, depth);

    float turn = Turn();

    float reach = depth * _ConeTangent;
    float blockers = Blocks(point.xy, depth);
    float blockerDepth = blockers > 0.0 ? textureLod(_ShadowMap, point.xy, 0.0).r : 0.0;
    for (int tap = 0; tap < SearchTaps; tap++)
    {
        vec2 place = point.xy + DiscPoint(tap, SearchTaps, turn) * reach;
        float found = textureLod(_ShadowMap, place, 0.0).r;
        if (found < depth)
        {
            blockers += 1.0;
            blockerDepth += found;
        }
    }

    // Only in a penumbra do the taps disagree.
    if (blockers == 0.0 || blockers == float(SearchTaps + 1))
        return blockers == 0.0 ? 1.0 : 0.0;

    float spread = (depth - blockerDepth / blockers) * _ConeTangent;
    float lit = 0.0;
    for (int tap = 0; tap < FilterTaps; tap++)
        lit += 1.0 - Blocks(point.xy + DiscPoint(tap, FilterTaps, turn + 1.0) * spread, depth);
    return lit / float(FilterTaps);
}

void main()
{
    vec4 position = ThisTexel(_PositionMap);
    vec3 normal = ThisTexel(_WorldNormalMap).xyz;

    // A texel that surfaces share stays unshaded: the shadow of a hidden one would show on all the others.
    bool isShared = position.w > 1.5;
    float facing = dot(normal, -_LightDir);
    float light = isShared ? 1.0 : facing > 0.0 ? facing * Lit(position.xyz, normal) : 0.0;

    Light = vec4(light, 0.0, 0.0, 1.0) * _GatherAmount;
    BentNormal = vec4(-_LightDir * light, 1.0) * _GatherAmount;
}
#endif

#ifdef PASS_TransformNormals
out vec4 Packed;

void main()
{
    vec3 bent = ThisTexel(_WorldNormalMap).xyz;
    Packed = vec4(normalize(bent == vec3(0.0) ? vNormal : bent) * 0.5 + 0.5, 1.0);
}
#endif
#endif

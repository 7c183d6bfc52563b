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
uniform sampler2DShadow _ShadowMap;
uniform mat4 _WorldToShadow;
uniform float _ShadowDepthBias;
uniform vec3 _LightDir;
uniform float _GatherAmount;

layout(location = 0) out vec4 Light;  // r: the light that arrives; a: above 0 wherever there is a surface
layout(location = 1) out vec4 BentNormal;

float Lit(vec3 position, vec3 normal)
{
    // Stepping off the surface keeps it from shadowing itself. The shadow map's space is a cube, so normals keep their angles.
    const float LiftTexels = 1.5;
    vec3 lift = normalize(mat3(_WorldToShadow) * normal) * LiftTexels / textureSize(_ShadowMap, 0).x;
    vec3 point = (_WorldToShadow * vec4(position, 1.0)).xyz + lift;
    return textureLod(_ShadowMap, point - vec3(0.0, 0.0, _ShadowDepthBias), 0.0);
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

// What every drawing shader starts with: the view, the mesh's channels, and VARYING for what passes between the stages.

const float PI = 3.14159265;

uniform mat4 _ViewProjection;
uniform vec4 _Eye;  // the viewer's position (w = 1) or, in a parallel view, the direction towards the viewer (w = 0)

vec3 TowardsEye(vec3 position)
{
    return _Eye.xyz - position * _Eye.w;
}

#ifdef VERTEX
#define VARYING out

layout(location = 0) in vec3 Position;
layout(location = 1) in vec3 Normal;
layout(location = 2) in vec4 Tangent;
layout(location = 3) in vec2 Uv;
layout(location = 4) in vec2 Uv2;
layout(location = 5) in vec4 Color;

uniform mat4 _ObjectToWorld;

// Overlays and highlights redraw a surface with another shader and must arrive at the very same depth.
invariant gl_Position;

vec3 WorldPosition()
{
    return (_ObjectToWorld * vec4(Position, 1.0)).xyz;
}

float Mirroring()
{
    return determinant(mat3(_ObjectToWorld)) < 0.0 ? -1.0 : 1.0;
}

// The cofactors keep a normal upright under uneven scale without an inverse.
vec3 WorldNormal()
{
    mat3 m = mat3(_ObjectToWorld);
    return normalize(mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * Normal) * Mirroring();
}

vec4 WorldTangent()
{
    return vec4(normalize(mat3(_ObjectToWorld) * Tangent.xyz), Tangent.w * Mirroring());
}

vec4 ToClip(vec3 position)
{
    return _ViewProjection * vec4(position, 1.0);
}
#else
#define VARYING in
#endif

// Boxes that stand for the placed objects and darken what lies under and beside them.
#pragma keywords _SHADOW_BOX

#if defined(_SHADOW_BOX) && defined(FRAGMENT)
struct ShadowBox
{
    vec4 position;
    vec4 extents;  // half sizes, and in w the yaw in radians
};

layout(std430) readonly buffer _ShadowBoxes { ShadowBox shadowBoxes[]; };
uniform int _ShadowBoxCount;

// The share of the light that gets past the boxes to a surface.
float PastShadowBoxes(vec3 position, vec3 normal)
{
    const int MostBoxes = 64;
    const float ReachMetres = 0.55;
    const float Darkness = 0.6;

    float open = 1.0;
    for (int i = 0; i < min(_ShadowBoxCount, MostBoxes); i++)
    {
        ShadowBox box = shadowBoxes[i];
        vec2 turn = vec2(cos(box.extents.w), sin(box.extents.w));
        mat3 toBox = mat3(turn.x, 0.0, turn.y, 0.0, 1.0, 0.0, -turn.y, 0.0, turn.x);
        vec3 point = toBox * (position - box.position.xyz);
        vec3 extents = max(box.extents.xyz, 0.0);
        vec3 towardsBox = clamp(point, -extents, extents) - point;

        // An object's own surfaces face away from its box, and so stay bright.
        float gap = length(towardsBox);
        float facing = clamp(dot(toBox * normal, towardsBox) / max(gap, 1e-3) * 2.0, 0.0, 1.0);
        open *= 1.0 - Darkness * facing * (1.0 - smoothstep(0.0, ReachMetres, gap));
    }

    return open;
}
#else
float PastShadowBoxes(vec3 position, vec3 normal)
{
    return 1.0;
}
#endif

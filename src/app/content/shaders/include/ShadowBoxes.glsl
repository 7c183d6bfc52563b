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

        // A box usually stands on its object's origin, so a floor beside it sees it edge-on and one under it lies
        // inside it: both are shaded. Only surfaces that face away from a box, as an object's own do, stay bright.
        float gap = length(towardsBox);
        float facing = clamp(1.0 + 2.0 * dot(toBox * normal, towardsBox) / max(gap, 1e-3), 0.0, 1.0);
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

// How a physically based surface answers light. A light of strength 1 makes a white surface that faces it 1.

struct Surface
{
    vec3 diffuse;
    vec3 specular;  // the reflectance when seen head-on
    float roughness;
    vec3 normal;
    vec3 view;
};

const float DielectricReflectance = 0.04;

float Fifth(float x)
{
    float squared = x * x;
    return squared * squared * x;
}

// The GGX highlight, with the usual quick forms of the Smith and Fresnel terms.
vec3 Highlight(Surface surface, vec3 towardsLight)
{
    // A light straight behind the surface, as seen, has no halfway direction; it gives no highlight anyway.
    vec3 between = towardsLight + surface.view;
    vec3 halfway = dot(between, between) > 1e-8 ? normalize(between) : surface.normal;
    float alpha = max(surface.roughness * surface.roughness, 0.01);
    float facingLight = max(dot(surface.normal, towardsLight), 0.0);
    float facingView = max(dot(surface.normal, surface.view), 1e-3);
    float facingHalfway = dot(surface.normal, halfway);

    float spread = facingHalfway * facingHalfway * (alpha * alpha - 1.0) + 1.0;
    float masking = 2.0 * mix(2.0 * facingLight * facingView, facingLight + facingView, alpha);
    vec3 fresnel = mix(surface.specular, vec3(1.0), Fifth(1.0 - clamp(dot(halfway, towardsLight), 0.0, 1.0)));
    return fresnel * (alpha * alpha * facingLight / (spread * spread * masking));
}

vec3 DirectLight(Surface surface, vec3 towardsLight)
{
    return surface.diffuse * max(dot(surface.normal, towardsLight), 0.0) + Highlight(surface, towardsLight);
}

// The share of the surroundings that the surface mirrors; smooth ones mirror more towards their outline.
vec3 Mirrored(Surface surface)
{
    float grazing = Fifth(1.0 - clamp(dot(surface.normal, surface.view), 0.0, 1.0));
    float smoothness = 1.0 - surface.roughness;
    return mix(surface.specular, max(surface.specular, smoothness * smoothness), grazing);
}

#pragma keywords TONE_MAPPING

// Leaves everything below the knee as it is, so that materials keep their colours, and rolls brighter light off towards white.
vec3 ToneMap(vec3 light)
{
#ifdef TONE_MAPPING
    const float Knee = 0.65;
    const float Headroom = 1.0 - Knee;
    const float Bleaching = 0.2;

    float peak = max(max(light.r, light.g), max(light.b, Knee));
    float mapped = 1.0 - Headroom * Headroom / (peak - Knee + Headroom);
    float keptColor = 1.0 / (1.0 + Bleaching * (peak - mapped));
    return mapped * mix(vec3(1.0), light / peak, keptColor);
#else
    return light;
#endif
}

// The point, spot and further directional lights nearest to the camera.
#pragma keywords LAMPS

const int MostLamps = 8;

uniform int _LampCount;
uniform vec4 _LampPlaces[MostLamps];  // a position (w = 1), or the direction towards the light (w = 0)
uniform vec4 _LampColors[MostLamps];  // a: one over the squared range
uniform vec4 _LampCones[MostLamps];

// The light that a lamp sends to a position, and the direction that it comes from.
vec3 LampLight(int lamp, vec3 position, out vec3 direction)
{
    vec3 offset = _LampPlaces[lamp].xyz - position * _LampPlaces[lamp].w;
    float squaredDistance = max(dot(offset, offset), 1e-6);
    direction = offset * inversesqrt(squaredDistance);

    // The inverse square, tamed right beside the lamp and faded out towards its range.
    const float Softening = 0.05;
    float reach = squaredDistance * _LampColors[lamp].a;
    float fade = clamp(1.0 - reach * reach, 0.0, 1.0);
    float cone = clamp(dot(_LampCones[lamp], vec4(direction, 1.0)), 0.0, 1.0);
    return _LampColors[lamp].rgb * (fade * fade * cone * cone * (1.0 + Softening) / (squaredDistance + Softening));
}

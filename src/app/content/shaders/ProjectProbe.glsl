// Projects a cube map onto the nine spherical-harmonics basis functions, one chunk of sample directions at a time.
#pragma kernel CSMain
#pragma kernel CSReduce

const int BasisCount = 9;
const int ValuesPerSample = 3 * BasisCount;

layout(local_size_x = 64) in;

uniform int _TotalSamples;
uniform int _ChunkOffset;
uniform int _ChunkCount;

layout(std430) buffer _Coeffs { float coeffs[]; };

#ifdef KERNEL_CSMain
uniform samplerCube _ProbeTex;

// A spiral of equal steps in height and golden-angle steps around covers the sphere evenly.
vec3 SampleDirection(int index)
{
    const float Tau = 6.28318531;
    const uint GoldenTurn = 0x9E3779B9u;  // in 32-bit fixed point, so that whole turns drop out without loss
    float height = 1.0 - (2.0 * index + 1.0) / _TotalSamples;
    float angle = Tau * float(uint(index) * GoldenTurn) / 4294967296.0;
    return vec3(vec2(cos(angle), sin(angle)) * sqrt(1.0 - height * height), height);
}

void main()
{
    int slot = int(gl_GlobalInvocationID.x);
    if (slot >= _ChunkCount)
        return;

    vec3 d = SampleDirection(_ChunkOffset + slot);
    vec3 color = textureLod(_ProbeTex, d, 0.0).rgb;
    float basis[BasisCount] = float[](
        0.2820948,
        0.48860252 * d.y, 0.48860252 * d.z, 0.48860252 * d.x,
        1.0925485 * d.x * d.y, 1.0925485 * d.y * d.z, 0.31539157 * (3.0 * d.z * d.z - 1.0),
        1.0925485 * d.x * d.z, 0.54627424 * (d.x * d.x - d.y * d.y));

    for (int value = 0; value < ValuesPerSample; value++)
        coeffs[slot * ValuesPerSample + value] = color[value / BasisCount] * basis[value % BasisCount];
}
#endif

#ifdef KERNEL_CSReduce
layout(std430) buffer _Result { float result[]; };

// One thread sums each of the 27 values; neighbours read neighbouring memory.
void main()
{
    int value = int(gl_LocalInvocationID.x);
    if (value >= ValuesPerSample)
        return;

    float sum = 0.0;
    for (int slot = 0; slot < _ChunkCount; slot++)
        sum += coeffs[slot * ValuesPerSample + value];
    result[value] = sum;
}
#endif

// The light from all around: the material's own probe where it has one, else the scene's.
#pragma property vector _SHAr
#pragma property vector _SHAg
#pragma property vector _SHAb
#pragma property vector _SHBr
#pragma property vector _SHBg
#pragma property vector _SHBb
#pragma property vector _SHCr

vec3 ProbeLight(vec3 normal)
{
    vec4 linearTerms = vec4(normal, 1.0);
    vec4 squareTerms = normal.xyzz * normal.yzzx;
    vec3 light = vec3(dot(_SHAr, linearTerms), dot(_SHAg, linearTerms), dot(_SHAb, linearTerms))
        + vec3(dot(_SHBr, squareTerms), dot(_SHBg, squareTerms), dot(_SHBb, squareTerms))
        + _SHCr.rgb * (normal.x * normal.x - normal.y * normal.y);
    return max(light, 0.0);
}

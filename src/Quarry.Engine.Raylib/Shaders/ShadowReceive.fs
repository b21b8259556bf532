// Fragment side of shadow receiving: 1 where the light reaches, 0 in full shadow. The map is
// orthographic, so no divide.
uniform int shadowMode;
uniform sampler2D shadowMap;
uniform float shadowTexel;
uniform float shadowBias;
in vec4 fragShadow;

float shadowLight()
{
    if (shadowMode == 0)
    {
        return 1.0;
    }

    vec3 p = fragShadow.xyz * 0.5 + 0.5;
    // Outside the map nothing is known, so it is lit rather than cut off in a hard edge of dark.
    if (any(lessThan(p, vec3(0.0))) || any(greaterThan(p, vec3(1.0))))
    {
        return 1.0;
    }

    float reference = p.z - shadowBias;
    if (shadowMode == 1)
    {
        return step(reference, texture(shadowMap, p.xy).r);
    }

    float lit = 0.0;
    for (int y = -1; y <= 1; y++)
    {
        for (int x = -1; x <= 1; x++)
        {
            lit += step(reference, texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r);
        }
    }

    return lit / 9.0;
}

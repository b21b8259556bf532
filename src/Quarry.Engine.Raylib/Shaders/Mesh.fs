// The fragment stage of every mesh program: lambert plus ambient when LIT, the flat colour otherwise.
in vec3 fragNormal;
in vec4 fragColor;
uniform vec4 colDiffuse;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;
out vec4 finalColor;
#ifdef SHIMMER
in float fragBand;
#endif

void main()
{
    // A mesh's own vertex colours tint its material's colour; meshes without them read white.
    vec4 albedo = colDiffuse * fragColor;
#ifdef LIT
#ifdef SHADOWS
    float lambert = max(dot(normalize(fragNormal), -lightDirection), 0.0) * shadowLight();
#else
    float lambert = max(dot(normalize(fragNormal), -lightDirection), 0.0);
#endif
    vec3 color = albedo.rgb * (ambientColor + lightColor * lambert);
#ifdef SHIMMER
    // Soft-edged and tinted towards white, so it reads as a glint rather than a stripe.
    float band = 1.0 - smoothstep(0.0, BandHalfWidth, abs(fragBand));
    color += band * ShimmerStrength * mix(albedo.rgb, vec3(1.0), 0.6);
#endif
    finalColor = vec4(color, albedo.a);
#else
    finalColor = albedo;
#endif
}

#version 330
in vec3 fragFromView;
in vec4 fragLit;
in vec3 fragSunlit;
#ifndef PLAIN
in vec3 fragShadowPos;
in vec2 fragCloudPos;
#endif

uniform vec3 emission;
uniform vec3 fogColor;
uniform float fogDensity;

#ifndef PLAIN
uniform int shadowsOn;
uniform sampler2DShadow shadowMap;  // compares and blends four texels per lookup (see ShadowMap)
uniform float shadowTexel;          // 1 / map size
uniform float shadowStrength;

uniform int cloudsOn;
uniform float cloudThreshold;
uniform float cloudStrength;
uniform sampler2D cloudField;  // two octaves of the sky's noise over the pattern's coordinates (see NoiseField)
#endif

out vec4 finalColor;

#ifndef PLAIN
// two octaves of the sky's five (a shadow is softer than its cloud), scaled to reach as high
float cloudCover()
{
    float d = texture(cloudField, fragCloudPos).r * (0.96875 / 0.75);
    return smoothstep(cloudThreshold - 0.05, cloudThreshold + 0.3, d);
}

// four blended lookups, each four depth comparisons: soft shadow edges
float lightVisibility()
{
    vec3 c = fragShadowPos;
    if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
    float depth = c.z - 0.0008;
    float spread = 0.75 * shadowTexel;
    return 0.25 * (texture(shadowMap, vec3(c.xy + vec2(-spread, -spread), depth)) + texture(shadowMap, vec3(c.xy + vec2(spread, -spread), depth))
                 + texture(shadowMap, vec3(c.xy + vec2(-spread, spread), depth)) + texture(shadowMap, vec3(c.xy + vec2(spread, spread), depth)));
}
#endif

void main()
{
    float sun = 1.0;
#ifndef PLAIN
    if (shadowsOn == 1) sun -= shadowStrength * (1.0 - lightVisibility());
    if (cloudsOn == 1) sun *= 1.0 - cloudStrength * cloudCover();
#endif
    vec3 color = fragLit.rgb + fragSunlit * sun + emission;
    // exp(-(density * distance)^2), without the square root
    float fd = fogDensity * fogDensity * dot(fragFromView, fragFromView);
    color = mix(color, fogColor, clamp(1.0 - exp(-fd), 0.0, 1.0));
    finalColor = vec4(color, fragLit.a);
}

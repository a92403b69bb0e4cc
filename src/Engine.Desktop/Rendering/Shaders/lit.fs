#version 330
in vec3 fragPos;
in vec3 fragFromView;
in vec4 fragColor;

uniform vec4 colDiffuse;
uniform vec3 emission;
uniform int unlit;

uniform vec3 lightDir;       // the way the light travels
uniform vec3 lightColor;
uniform vec3 skyAmbient;     // light from above
uniform vec3 groundAmbient;  // light bounced up from the ground
uniform vec3 fogColor;
uniform float fogDensity;

uniform int shadowsOn;
uniform mat4 lightVP;
uniform sampler2D shadowMap;
uniform float shadowTexel;   // 1 / map size
uniform float shadowOffset;  // world units to push the lookup off the surface
uniform float shadowStrength;

uniform int cloudsOn;
uniform vec3 cloudMapX;      // ground point (x, z, 1) to the cloud pattern's coordinates
uniform vec3 cloudMapY;
uniform float cloudThreshold;
uniform float cloudStrength;
uniform sampler2D cloudField;  // two octaves of the sky's noise over the pattern's coordinates (see NoiseField)
uniform float cloudReach;      // the pattern coordinate at the field's edges

out vec4 finalColor;

// two octaves of the sky's five (a shadow is softer than its cloud), scaled to reach as high
float cloudCover()
{
    vec3 p = vec3(fragPos.x, fragPos.z, 1.0);
    vec2 q = vec2(dot(cloudMapX, p), dot(cloudMapY, p));
    float d = texture(cloudField, q / (2.0 * cloudReach) + 0.5).r * (0.96875 / 0.75);
    return smoothstep(cloudThreshold - 0.05, cloudThreshold + 0.3, d);
}

float shadowTap(vec2 uv, float depth)
{
    return depth > texture(shadowMap, uv).r ? 0.0 : 1.0;
}

// four depth comparisons blended by the lookup's place between texel centres: smooth shadow edges
float smoothTap(vec2 uv, float depth)
{
    vec2 texels = uv / shadowTexel - 0.5;
    vec2 f = fract(texels);
    vec2 base = (floor(texels) + 0.5) * shadowTexel;
    float a = shadowTap(base, depth);
    float b = shadowTap(base + vec2(shadowTexel, 0.0), depth);
    float c = shadowTap(base + vec2(0.0, shadowTexel), depth);
    float d = shadowTap(base + vec2(shadowTexel), depth);
    return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
}

float lightVisibility(vec3 n, float ndl)
{
    vec3 p = fragPos + n * shadowOffset * (1.5 - ndl);
    vec4 s = lightVP * vec4(p, 1.0);
    vec3 c = s.xyz / s.w * 0.5 + 0.5;
    if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
    float depth = c.z - 0.0008;
    // the filter's four far corners agree away from shadow edges: then they are the answer and the rest is skipped
    float reach = 1.25 * shadowTexel;
    float corners = shadowTap(c.xy + vec2(-reach, -reach), depth) + shadowTap(c.xy + vec2(reach, -reach), depth)
                  + shadowTap(c.xy + vec2(-reach, reach), depth) + shadowTap(c.xy + vec2(reach, reach), depth);
    if (corners == 0.0 || corners == 4.0) return corners * 0.25;
    float spread = 0.75 * shadowTexel;
    return 0.25 * (smoothTap(c.xy + vec2(-spread, -spread), depth) + smoothTap(c.xy + vec2(spread, -spread), depth)
                 + smoothTap(c.xy + vec2(-spread, spread), depth) + smoothTap(c.xy + vec2(spread, spread), depth));
}

void main()
{
    vec3 n = normalize(cross(dFdx(fragFromView), dFdy(fragFromView)));
    vec3 toView = -fragFromView;
    if (dot(n, toView) < 0.0) n = -n;
    vec4 base = colDiffuse * fragColor;
    vec3 color = base.rgb;
    if (unlit == 0)
    {
        float ndl = max(dot(n, -lightDir), 0.0);
        float visible = (shadowsOn == 1 && ndl > 0.0) ? lightVisibility(n, ndl) : 1.0;
        float direct = ndl * (1.0 - shadowStrength * (1.0 - visible));
        if (cloudsOn == 1 && direct > 0.0) direct *= 1.0 - cloudStrength * cloudCover();
        vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
        color = base.rgb * (ambient + lightColor * direct);
    }
    color += emission;
    float fd = fogDensity * length(toView);
    color = mix(color, fogColor, clamp(1.0 - exp(-fd * fd), 0.0, 1.0));
    finalColor = vec4(color, base.a);
}

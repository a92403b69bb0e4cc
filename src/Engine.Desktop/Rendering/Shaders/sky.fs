#version 330
// a gradient sky with a drifting layer of soft clouds, seen through each pixel's view ray
uniform vec2 resolution;
uniform mat4 invViewProjection;
uniform vec3 camPos;
uniform vec3 topColor;
uniform vec3 horizonColor;
uniform vec3 groundColor;
uniform vec3 cloudColor;
uniform vec3 sunDir;        // towards the sun
uniform vec3 sunColor;
uniform float cloudTurn;    // radians
uniform float coverage;     // 0 clear .. 1 overcast

out vec4 finalColor;

#include "noise.glsl"

void main()
{
    vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
    vec4 far = invViewProjection * vec4(ndc, 1.0, 1.0);
    vec3 dir = normalize(far.xyz / far.w - camPos);

    float up = dir.y;
    vec3 sky = mix(horizonColor, topColor, pow(clamp(up, 0.0, 1.0), 0.6));
    vec3 color = up >= 0.0 ? sky : mix(horizonColor, groundColor, clamp(-up * 4.0, 0.0, 1.0));

    float toSun = max(dot(dir, sunDir), 0.0);
    color += sunColor * (pow(toSun, 400.0) * 0.9 + pow(toSun, 12.0) * 0.12);

    if (up > 0.0)
    {
        vec2 uv = dir.xz / (up + 0.15) * 0.55;
        float c = cos(cloudTurn), s = sin(cloudTurn);
        uv = mat2(c, -s, s, c) * uv;
        float d = fbm(uv * 1.6, 5);
        float threshold = mix(0.72, 0.38, coverage);
        float cloud = smoothstep(threshold, threshold + 0.22, d);
        float shade = smoothstep(threshold, threshold + 0.5, fbm(uv * 1.6 + vec2(0.08, 0.05), 5));
        vec3 lit = mix(cloudColor, cloudColor * 0.82, shade);
        float fade = smoothstep(0.0, 0.12, up);
        color = mix(color, lit, cloud * fade * 0.92);
    }
    finalColor = vec4(color, 1.0);
}

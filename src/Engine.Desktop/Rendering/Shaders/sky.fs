#version 330
// a gradient sky with a drifting layer of soft clouds, seen through each pixel's view ray
uniform vec4 viewport;            // x, y, width, height of the view on its target, pixels
uniform mat4 invViewProjection;   // of the view's turn and lens alone: the sky is infinitely far
uniform vec3 topColor;
uniform vec3 horizonColor;
uniform vec3 groundColor;
uniform vec3 cloudColor;
uniform vec3 sunDir;        // towards the sun
uniform vec3 sunColor;
uniform vec2 cloudTurn;     // cosine and sine of the clouds' turn
uniform float coverage;     // 0 clear .. 1 overcast
uniform sampler2D cloudField;  // the cloud layer's noise (see NoiseField)
uniform float cloudReach;      // the layer coordinate at the field's edges

out vec4 finalColor;

void main()
{
    vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
    vec4 far = invViewProjection * vec4(ndc, 1.0, 1.0);
    vec3 dir = normalize(far.xyz / far.w);

    float up = dir.y;
    vec3 sky = mix(horizonColor, topColor, pow(clamp(up, 0.0, 1.0), 0.6));
    vec3 color = up >= 0.0 ? sky : mix(horizonColor, groundColor, clamp(-up * 4.0, 0.0, 1.0));

    // the glow's powers by squaring: pow() costs an exp and a log a pixel on a software renderer
    float toSun = max(dot(dir, sunDir), 0.0);
    float p4 = toSun * toSun; p4 *= p4;
    float p16 = p4 * p4; p16 *= p16;
    float p128 = p16 * p16; p128 *= p128; p128 *= p128;
    color += sunColor * (p128 * p128 * p128 * p16 * 0.9 + p4 * p4 * p4 * 0.12);

    if (up > 0.0)
    {
        vec2 uv = dir.xz / (up + 0.15) * 0.55;
        uv = mat2(cloudTurn.x, -cloudTurn.y, cloudTurn.y, cloudTurn.x) * uv;
        vec2 noise = texture(cloudField, uv / (2.0 * cloudReach) + 0.5).rg;
        float threshold = mix(0.72, 0.38, coverage);
        float cloud = smoothstep(threshold, threshold + 0.22, noise.r);
        float shade = smoothstep(threshold, threshold + 0.5, noise.g);
        vec3 lit = mix(cloudColor, cloudColor * 0.82, shade);
        float fade = smoothstep(0.0, 0.12, up);
        color = mix(color, lit, cloud * fade * 0.92);
    }
    finalColor = vec4(color, 1.0);
}

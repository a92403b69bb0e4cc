#version 330
// a planar mirror's reflection laid over its surface: the mirrored camera's picture lines up with the screen, so each
// pixel reads the picture where it stands, shifted a little by the waves
in vec3 fragPos;
in vec3 fragFromView;

uniform sampler2D texture0;  // the reflection
uniform vec4 viewport;       // x, y, width, height of the view on its target, pixels
uniform vec3 planeNormal;
uniform float reflectivity;
uniform float ripple;
uniform float time;

out vec4 finalColor;

// sine to within 0.001 from a refined parabola: a software rasteriser spends several times as long on sin()
float wave(float x)
{
    float t = fract(x * 0.15915494 + 0.5) * 2.0 - 1.0;
    float y = 4.0 * t * (1.0 - abs(t));
    return y + 0.225 * (y * abs(y) - y);
}

void main()
{
    vec2 uv = (gl_FragCoord.xy - viewport.xy) / viewport.zw;
    // the cosine is the sine a quarter turn on
    vec2 shift = vec2(wave(fragPos.x * 0.9 + time * 1.3) + wave(fragPos.z * 1.7 - time * 0.9),
                      wave(fragPos.z * 1.1 + time * 1.1 + 1.5707963) + wave(fragPos.x * 1.3 + time * 0.7)) * ripple;
    vec3 reflected = texture(texture0, clamp(uv + shift, vec2(0.002), vec2(0.998))).rgb;
    // stronger at grazing angles, as water is
    float facing = abs(dot(normalize(-fragFromView), planeNormal));
    finalColor = vec4(reflected, reflectivity * mix(1.0, 0.33, sqrt(facing)));
}

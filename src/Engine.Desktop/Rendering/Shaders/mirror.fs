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

void main()
{
    vec2 uv = (gl_FragCoord.xy - viewport.xy) / viewport.zw;
    vec2 wave = vec2(sin(fragPos.x * 0.9 + time * 1.3) + sin(fragPos.z * 1.7 - time * 0.9),
                     cos(fragPos.z * 1.1 + time * 1.1) + sin(fragPos.x * 1.3 + time * 0.7)) * ripple;
    vec3 reflected = texture(texture0, clamp(uv + wave, vec2(0.002), vec2(0.998))).rgb;
    // stronger at grazing angles, as water is
    float facing = abs(dot(normalize(-fragFromView), planeNormal));
    finalColor = vec4(reflected, reflectivity * mix(1.0, 0.33, sqrt(facing)));
}

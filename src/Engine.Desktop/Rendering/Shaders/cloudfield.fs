#version 330
// the sky's cloud layer, painted once: each texel holds the layer's noise where it stands (r the clouds, g the noise
// their shading comes from), so the sky looks it up instead of summing five octaves for every pixel
uniform float size;    // texels across the field
uniform float reach;   // the layer coordinate at the field's edges

out vec4 finalColor;

#include "noise.glsl"

void main()
{
    vec2 uv = (gl_FragCoord.xy / size * 2.0 - 1.0) * reach;
    finalColor = vec4(fbm(uv * 1.6, 5), fbm(uv * 1.6 + vec2(0.08, 0.05), 5), 0.0, 1.0);
}

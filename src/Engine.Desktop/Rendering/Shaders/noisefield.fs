#version 330
// the clouds' noise painted once (see NoiseField): r the noise where the texel stands, g the same a little shifted
uniform float size;    // texels across the field
uniform float reach;   // the noise coordinate at the field's edges
uniform int octaves;

out vec4 finalColor;

#include "noise.glsl"

void main()
{
    vec2 uv = (gl_FragCoord.xy / size * 2.0 - 1.0) * reach;
    finalColor = vec4(fbm(uv * 1.6, octaves), fbm(uv * 1.6 + vec2(0.08, 0.05), octaves), 0.0, 1.0);
}

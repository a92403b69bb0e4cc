#version 330
// flat-shaded low-poly surfaces: every corner carries its face's normal (see FlatFaces), so all that is the same
// across a face — its light, where it falls in the shadow map and under the clouds — is worked out here, per corner.
// PLAIN builds it without shadow-map and cloud lookups (a mirror's reflection).
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec3 viewPos;
uniform vec4 colDiffuse;
uniform int unlit;

uniform vec3 lightDir;       // the way the light travels
uniform vec3 lightColor;
uniform vec3 skyAmbient;     // light from above
uniform vec3 groundAmbient;  // light bounced up from the ground

#ifndef PLAIN
uniform mat4 lightVP;
uniform float shadowOffset;  // world units to push the lookup off the surface

uniform vec3 cloudMapX;      // ground point (x, z, 1) to the cloud pattern's coordinates
uniform vec3 cloudMapY;
uniform float cloudReach;    // the pattern coordinate at the cloud field's edges
#endif

out vec3 fragPos;
// the position seen from the camera: small numbers even far from the origin
out vec3 fragFromView;
out vec4 fragLit;            // the surface's colour in the light that reaches it whatever is in the sun's way; alpha
out vec3 fragSunlit;         // what the sun adds where nothing is in its way
#ifndef PLAIN
out vec3 fragShadowPos;      // in the shadow map: texture coordinates and depth
out vec2 fragCloudPos;       // in the cloud field's texture
#endif

void main()
{
    fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragFromView = fragPos - viewPos;
    vec4 color = colDiffuse * vertexColor;
    // two-sided: a face is lit on the side it is seen from (every corner of a face agrees)
    vec3 n = normalize(mat3(matNormal) * vertexNormal);
    if (dot(n, fragFromView) > 0.0) n = -n;
    float ndl = max(dot(n, -lightDir), 0.0);
    vec3 ambient = unlit == 1 ? vec3(1.0) : mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
    fragLit = vec4(color.rgb * ambient, color.a);
    fragSunlit = unlit == 1 ? vec3(0.0) : color.rgb * lightColor * ndl;
#ifndef PLAIN
    // the sun's view is orthographic, so the lookup's place is linear across the face
    vec4 s = lightVP * vec4(fragPos + n * shadowOffset * (1.5 - ndl), 1.0);
    fragShadowPos = s.xyz / s.w * 0.5 + 0.5;
    vec3 ground = vec3(fragPos.x, fragPos.z, 1.0);
    fragCloudPos = vec2(dot(cloudMapX, ground), dot(cloudMapY, ground)) / (2.0 * cloudReach) + 0.5;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

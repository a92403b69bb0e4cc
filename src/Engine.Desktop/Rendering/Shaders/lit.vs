#version 330
// flat-shaded low-poly surfaces: the normal comes from the triangle itself in the fragment shader
in vec3 vertexPosition;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform vec3 viewPos;

out vec3 fragPos;
// the position seen from the camera: small numbers even far from the origin, so the face normals stay exact
out vec3 fragFromView;
out vec4 fragColor;

void main()
{
    fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragFromView = fragPos - viewPos;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

#version 330
// flat-shaded low-poly surfaces: the normal comes from the triangle itself in the fragment shader
in vec3 vertexPosition;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;

out vec3 fragPos;
out vec4 fragColor;

void main()
{
    fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

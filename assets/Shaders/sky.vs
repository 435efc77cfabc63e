#version 330

// The sky: one rectangle over the whole view, drawn before everything else.
in vec3 vertexPosition;
uniform mat4 mvp;

void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

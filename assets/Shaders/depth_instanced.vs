#version 330

// Shadow map pass for many copies of one mesh: each copy's model matrix, its packed
// colour in the bottom row put back to an affine matrix's.
in vec3 vertexPosition;
// Clear of the locations raylib gives its own attributes.
layout(location = 10) in mat4 instanceTransform;
uniform mat4 mvp;      // the light's view and projection only

void main()
{
    mat4 model = instanceTransform;
    model[0][3] = 0.0;
    model[1][3] = 0.0;
    model[2][3] = 0.0;
    model[3][3] = 1.0;
    gl_Position = mvp * model * vec4(vertexPosition, 1.0);
}

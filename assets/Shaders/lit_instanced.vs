#version 330

// The lit shader's vertex part for many copies of one mesh in one draw: each copy
// brings its own model matrix, with its colour packed where an affine matrix keeps
// its bottom row (red + 256 green + 65536 blue, in 0..255 each).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
// Clear of the locations raylib gives its own attributes.
layout(location = 10) in mat4 instanceTransform;

uniform mat4 mvp;      // view and projection only
uniform mat4 lightVP;
uniform vec4 tiling;   // xy scale, zw offset
uniform vec2 surface;  // x specular strength, y shininess

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragLightPos;
flat out vec4 fragColor;
flat out vec2 fragSurface;

void main()
{
    mat4 model = instanceTransform;
    uint rgb = uint(model[0][3]); // a whole number below 2^24, held exactly
    model[0][3] = 0.0;
    model[1][3] = 0.0;
    model[2][3] = 0.0;
    model[3][3] = 1.0;
    vec4 world = model * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord * tiling.xy + tiling.zw;
    fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
    fragLightPos = lightVP * world;
    fragColor = vec4(float(rgb & 255u), float((rgb >> 8) & 255u), float((rgb >> 16) & 255u), 255.0) / 255.0;
    fragSurface = surface;
    gl_Position = mvp * world;
}

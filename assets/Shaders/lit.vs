#version 330

// Per-vertex part of the one lit shader: world position for lighting and fog,
// light-space position for the shadow map.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;      // merged scenery: each piece's colour; otherwise white
in vec2 vertexTexCoord2;  // merged scenery: each piece's highlight; otherwise zero

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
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
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord * tiling.xy + tiling.zw;
    fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    fragLightPos = lightVP * world;
    fragColor = vertexColor;
    fragSurface = surface + vertexTexCoord2;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

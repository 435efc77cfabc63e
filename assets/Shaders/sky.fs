#version 330

// A gradient dome from the horizon colour (the fog's) up to the zenith colour, with a sun
// disc and its glow where the light comes from. Colours arrive in sRGB.
out vec4 finalColor;

uniform mat4 invViewProj;
uniform vec2 resolution;
uniform vec3 viewPos;
uniform vec3 sunDir;       // towards the sun
uniform vec3 zenith;
uniform vec3 horizon;
uniform vec3 sunColor;
uniform float sunSize;     // cosine-space radius of the disc

void main()
{
    vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
    vec4 far = invViewProj * vec4(ndc, 1.0, 1.0);
    vec3 dir = normalize(far.xyz / far.w - viewPos);
    float up = clamp(dir.y, 0.0, 1.0);
    float down = clamp(-dir.y, 0.0, 1.0);
    // Most of the change happens low down, as in a real sky. Below the horizon the haze
    // deepens towards the depths, so what floats over the void has something under it.
    vec3 depths = mix(horizon, zenith, 0.6) * 0.8;
    vec3 sky = dir.y >= 0.0 ? mix(horizon, zenith, pow(up, 0.55)) : mix(horizon, depths, pow(down, 0.8));
    float d = dot(dir, normalize(sunDir));
    float disc = smoothstep(1.0 - sunSize * 1.3, 1.0 - sunSize, d);
    float glow = pow(max(d, 0.0), 48.0) * 0.45 + pow(max(d, 0.0), 6.0) * 0.12;
    vec3 c = sky + sunColor * glow;
    c = mix(c, mix(sunColor, vec3(1.0), 0.6), disc * step(-0.02, dir.y));
    finalColor = vec4(c, 1.0);
}

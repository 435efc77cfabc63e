#version 330

// One directional light with a hemispheric ambient, a soft specular highlight,
// percentage-closer filtered shadows and fog toward the background colour.
// Colours arrive in sRGB; lighting happens in linear light and goes back to sRGB
// before the fog, so far geometry meets the background exactly.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragLightPos;
flat in vec4 fragColor;
flat in vec2 fragSurface;     // x specular strength, y shininess

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform vec3 viewPos;
uniform vec3 lightDir;        // direction the light travels
uniform vec3 lightColor;      // linear, intensity included
uniform vec3 ambientSky;      // linear
uniform vec3 ambientGround;   // linear

uniform sampler2D shadowMap;
uniform vec4 shadowParams;    // x strength, y texel size, z kernel radius in texels, w bias
uniform sampler2D shadowMapFar;
uniform mat4 lightVPFar;
uniform vec4 shadowParamsFar; // x on, y texel size, z bias
uniform vec4 fogColor;        // sRGB
uniform vec4 fogParams;       // x mode (0 off, 1 linear, 2 exp, 3 exp2), y density, z start, w end
uniform vec2 saturation;      // x amount (1 = full colour), y unused

out vec4 finalColor;

// Where a point falls in a shadow map, or z = -1 when outside it.
vec3 mapPoint(vec4 lightPos)
{
    vec3 p = lightPos.xyz / lightPos.w * 0.5 + 0.5;
    if (p.z >= 1.0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0) return vec3(0.0, 0.0, -1.0);
    return p;
}

// Percentage-closer filtering of the near map: a rotated-grid 4x4 kernel spread over
// r texels gives soft edges without visible steps.
float sampleNear(vec3 p, float bias)
{
    float r = shadowParams.z;
    float lit = 0.0;
    for (float y = -1.5; y <= 1.5; y += 1.0)
        for (float x = -1.5; x <= 1.5; x += 1.0)
        {
            vec2 o = vec2(x * 0.9 + y * 0.3, y * 0.9 - x * 0.3) * (r / 1.5) * shadowParams.y;
            lit += (p.z - bias > texture(shadowMap, p.xy + o).r) ? 0.0 : 1.0;
        }
    return lit / 16.0;
}

// The far map is coarse already and covers most of the distant screen: four taps.
float sampleFar(vec3 p, float bias)
{
    float t = shadowParamsFar.y;
    float lit = 0.0;
    for (float y = -0.5; y <= 0.5; y += 1.0)
        for (float x = -0.5; x <= 0.5; x += 1.0)
            lit += (p.z - bias > texture(shadowMapFar, p.xy + vec2(x, y) * t).r) ? 0.0 : 1.0;
    return lit / 4.0;
}

// The near map where it reaches, the coarse far map beyond it, blended across the
// near map's border so the change of sharpness does not show as a line.
float shadowLight(vec3 n, vec3 l)
{
    if (shadowParams.x <= 0.0) return 1.0;
    float slope = clamp(1.0 - dot(n, l), 0.0, 1.0);
    vec3 pn = mapPoint(fragLightPos);
    float lit = 1.0;
    float toFar = 1.0;
    if (pn.z >= 0.0)
    {
        lit = sampleNear(pn, shadowParams.w * (1.0 + 3.0 * slope));
        float edge = min(min(pn.x, 1.0 - pn.x), min(pn.y, 1.0 - pn.y));
        toFar = 1.0 - smoothstep(0.0, 0.1, edge);
    }
    if (toFar > 0.0 && shadowParamsFar.x > 0.0)
    {
        vec3 pf = mapPoint(lightVPFar * vec4(fragPosition, 1.0));
        if (pf.z >= 0.0) lit = mix(lit, sampleFar(pf, shadowParamsFar.z * (1.0 + 3.0 * slope)), toFar);
    }
    return mix(1.0, lit, shadowParams.x);
}

void main()
{
    vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 albedo = pow(texel.rgb, vec3(2.2));
    vec3 n = normalize(fragNormal);
    vec3 l = -normalize(lightDir);
    vec3 v = normalize(viewPos - fragPosition);

    float ndl = max(dot(n, l), 0.0);
    float lit = ndl > 0.0 ? shadowLight(n, l) : 1.0;
    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
    vec3 h = normalize(l + v);
    float specular = fragSurface.x * pow(max(dot(n, h), 0.0), max(fragSurface.y, 1.0)) * ndl;

    // A faint sky-coloured rim lifts silhouettes off the floor and the fog (not on floors,
    // which meet the eye at a grazing angle everywhere in the distance).
    float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.22 * (1.0 - max(n.y, 0.0));
    vec3 color = albedo * (ambient + lightColor * ndl * lit) + lightColor * specular * lit + ambientSky * rim * albedo;
    // A soft shoulder instead of clipping: sunlit white keeps a little shading.
    vec3 over = max(color - 0.75, 0.0);
    color = min(color, 0.75) + 0.25 * (1.0 - exp(-over / 0.25));
    color = pow(color, vec3(1.0 / 2.2));
    float grey = dot(color, vec3(0.299, 0.587, 0.114));
    color = mix(vec3(grey), color, saturation.x);

    float fog = 1.0;
    float dist = length(viewPos - fragPosition);
    if (fogParams.x > 2.5) fog = exp(-pow(fogParams.y * dist, 2.0));
    else if (fogParams.x > 1.5) fog = exp(-fogParams.y * dist);
    else if (fogParams.x > 0.5) fog = clamp((fogParams.w - dist) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0);
    color = mix(fogColor.rgb, color, fog);

    finalColor = vec4(color, texel.a);
}

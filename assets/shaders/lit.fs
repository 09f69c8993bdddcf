#version 330

// Dark ambient, the lamps baked into a static surface's light map, the point, spot and directional lights
// chosen for this draw, emission and fog by depth. Alpha carries the view depth over the far plane, read back by
// the depth-of-field pass.
// The program is built once per light count (LIGHT_COUNT) and count of spot lights among them (SPOT_COUNT,
// which come first), both defined by the renderer, so the loop unrolls into straight code with constant
// indices and only spots pay for their cone: a software rasteriser pays dearly for loops, indexed uniforms
// and branches. What can be is worked out at the corners (lit.vs); a pixel only measures and fades. A
// directional light is drawn as a point light very far away with a range to match.
#ifndef LIGHT_COUNT
#define LIGHT_COUNT 4
#endif
#ifndef SPOT_COUNT
#define SPOT_COUNT LIGHT_COUNT
#endif
// Static lamps baked onto static surfaces: BAKED layers of four, each channel the square root of a lamp's share
// at that texel, times the lamp's live colour.
#ifndef BAKED
#define BAKED 0
#endif

in vec2 fragTexCoord;
in vec4 fragColor;  // rgb tint, a glow

uniform sampler2D texture0;
uniform vec3 ambient;
uniform vec3 fogColor;
uniform float fogDensity; // already over 16, for the four squarings below
uniform float farClip;
uniform float brightness; // the player's setting less 1: above 0 the colour is lifted towards its square root, below sunk towards its square

#ifndef VERTEX_LIGHTS
#define VERTEX_LIGHTS 0
#endif
#if VERTEX_LIGHTS > 0
in vec3 fragVertexLight;
#endif
#if BAKED > 0
in vec2 fragLightUv;
uniform sampler2D texture1;
uniform vec3 bakedColor[BAKED * 4];
#endif
#if BAKED > 1
uniform sampler2D texture2;
#endif

#if LIGHT_COUNT > 0
uniform vec4 lightPosRange[LIGHT_COUNT];  // xyz position, w 1 / range^2
uniform vec4 lightColor[LIGHT_COUNT];     // rgb colour * intensity, w cosine of the cone's outer edge
uniform vec4 lightDirCone[LIGHT_COUNT];   // xyz direction, w 1 / (cos inner - cos outer)
in vec4 fragLightWay[LIGHT_COUNT];        // to the light, and that dotted with the normal (see lit.vs)
in float fragLightAlong[LIGHT_COUNT];     // from the light, dotted with its direction
#endif

out vec4 finalColor;

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    vec3 albedo = texel.rgb * fragColor.rgb;

    vec3 light = ambient;
#if VERTEX_LIGHTS > 0
    light += fragVertexLight;
#endif
#if BAKED > 0
    vec4 la = texture(texture1, fragLightUv);
    la *= la;
    light += bakedColor[0] * la.r + bakedColor[1] * la.g + bakedColor[2] * la.b + bakedColor[3] * la.a;
#endif
#if BAKED > 1
    vec4 lb = texture(texture2, fragLightUv);
    lb *= lb;
    light += bakedColor[4] * lb.r + bakedColor[5] * lb.g + bakedColor[6] * lb.b + bakedColor[7] * lb.a;
#endif
#if LIGHT_COUNT > 0
    for (int i = 0; i < LIGHT_COUNT; i++)
    {
        vec3 d = fragLightWay[i].xyz;
        float dd = dot(d, d);
        float inv = inversesqrt(max(dd, 1e-8));
        // Windowed falloff: bright well into the range, reaching zero smoothly at its end (dd * w is never
        // negative, so only the lower clamp is needed).
        float fade = max(1.0 - dd * lightPosRange[i].w, 0.0);
        float k = fade * fade * max(fragLightWay[i].w, 0.0) * inv;
        if (i < SPOT_COUNT)
        {
            float cone = clamp((fragLightAlong[i] * inv - lightColor[i].w) * lightDirCone[i].w, 0.0, 1.0);
            k *= cone * cone;
        }
        light += lightColor[i].rgb * k;
    }
#endif

    vec3 color = albedo * (light + fragColor.a);
    // Fog by depth along the view, which the rasteriser already has (1 / gl_FragCoord.w), and
    // (1 - kd/16)^16 for exp(-kd): four squarings, where an exponential costs a software rasteriser a
    // polynomial of its own. Inside a house the two differ by a few hundredths.
    float depth = 1.0 / gl_FragCoord.w;
    float fog = max(1.0 - fogDensity * depth, 0.0);
    fog *= fog;
    fog *= fog;
    fog *= fog;
    fog *= fog;
    color = mix(fogColor, color, fog);
    // Brightness: a square root or a square and a blend, where a power would cost two polynomials a channel.
    // The test is on a uniform, so the rasteriser jumps over all of it at the brightness the game is made for.
    if (brightness != 0.0)
    {
        color = clamp(color, 0.0, 1.0);
        color = mix(color, brightness >= 0.0 ? sqrt(color) : color * color, brightness >= 0.0 ? brightness : -2.0 * brightness);
    }
    finalColor = vec4(color, min(depth / farClip, 1.0));
}

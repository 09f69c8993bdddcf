#version 330

// Lit surfaces. Positions arrive already in render space (see RenderSpace); vertexTexCoord2 holds the local
// axes (0 x, 1 y, 2 z, 3 none) the texture coordinates run along, so textures repeat per world unit. Merged
// static surfaces have their repeats baked into the coordinates; on those with a light map (BAKED above 0)
// vertexTexCoord2 is where they sit in it.
#ifndef BAKED
#define BAKED 0
#endif
// Lamps worked out at the corners and blended across, for meshes that have no light map (VERTEX_LIGHTS of
// them): a pixel pays nothing for them. Spots and points share one form, as in lit.fs.
#ifndef VERTEX_LIGHTS
#define VERTEX_LIGHTS 0
#endif

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec3 uvScale;
uniform vec4 colDiffuse;
uniform float emission;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragColor;  // rgb the surface's tint (the draw's colour times the vertex's), a the light it gives off
#if BAKED > 0
out vec2 fragLightUv;
#endif
#ifndef LIGHT_COUNT
#define LIGHT_COUNT 0
#endif
#if LIGHT_COUNT > 0
// For the lights worked out per pixel: the way to the light (xyz) and that dotted with the normal (w), and the
// way from the light dotted with its direction; all three are linear across a flat face, so the corners'
// values blend into each pixel's exactly and the pixel only measures and fades them.
uniform vec4 lightPosRange[LIGHT_COUNT];
uniform vec4 lightDirCone[LIGHT_COUNT];
out vec4 fragLightWay[LIGHT_COUNT];
out float fragLightAlong[LIGHT_COUNT];
#endif
#if VERTEX_LIGHTS > 0
uniform vec4 vertexLightPos[VERTEX_LIGHTS];   // xyz position, w 1 / range^2
uniform vec4 vertexLightColor[VERTEX_LIGHTS]; // rgb colour * intensity, w cosine of the cone's outer edge
uniform vec4 vertexLightDir[VERTEX_LIGHTS];   // xyz direction, w 1 / (cos inner - cos outer)
out vec3 fragVertexLight;
#endif

float axisScale(float axis)
{
    if (axis < 0.5) return uvScale.x;
    if (axis < 1.5) return uvScale.y;
    if (axis < 2.5) return uvScale.z;
    return 1.0;
}

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
#if BAKED > 0
    fragTexCoord = vertexTexCoord;
    fragLightUv = vertexTexCoord2;
#else
    fragTexCoord = vertexTexCoord * vec2(axisScale(vertexTexCoord2.x), axisScale(vertexTexCoord2.y));
#endif
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    // Worked out per corner rather than per pixel: merged surfaces carry tint and glow in their vertex colours
    // (alpha 1 - emission), others in the draw's colour and emission.
    fragColor = vec4(vertexColor.rgb * colDiffuse.rgb, emission + 1.0 - vertexColor.a);
#if LIGHT_COUNT > 0
    for (int i = 0; i < LIGHT_COUNT; i++)
    {
        vec3 way = lightPosRange[i].xyz - fragPosition;
        fragLightWay[i] = vec4(way, dot(fragNormal, way));
        fragLightAlong[i] = dot(-way, lightDirCone[i].xyz);
    }
#endif
#if VERTEX_LIGHTS > 0
    vec3 sum = vec3(0.0);
    for (int i = 0; i < VERTEX_LIGHTS; i++)
    {
        vec3 d = vertexLightPos[i].xyz - fragPosition;
        float dd = dot(d, d);
        float inv = inversesqrt(max(dd, 1e-8));
        float fade = max(1.0 - dd * vertexLightPos[i].w, 0.0);
        float cone = clamp((dot(-d, vertexLightDir[i].xyz) * inv - vertexLightColor[i].w) * vertexLightDir[i].w, 0.0, 1.0);
        sum += vertexLightColor[i].rgb * (fade * fade * max(dot(fragNormal, d), 0.0) * inv * cone * cone);
    }
    fragVertexLight = sum;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

#version 330

// Lit surfaces. Positions arrive already in render space (see RenderSpace); vertexTexCoord2 holds the local
// axes (0 x, 1 y, 2 z, 3 none) the texture coordinates run along, so textures repeat per world unit. Merged
// static surfaces have their repeats baked into the coordinates; on those with a light map (BAKED above 0)
// vertexTexCoord2 is where they sit in it.
#ifndef BAKED
#define BAKED 0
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

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragColor;
#if BAKED > 0
out vec2 fragLightUv;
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
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

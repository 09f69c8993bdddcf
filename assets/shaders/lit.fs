#version 330

// Dark ambient, up to four point/spot/directional lights chosen per draw, emission and distance fog.
// Alpha carries the view distance over the far plane, read back by the depth-of-field pass.
#define MAX_LIGHTS 4

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float emission;
uniform vec3 ambient;
uniform vec3 fogColor;
uniform float fogDensity;
uniform vec3 viewPos;
uniform float farClip;

uniform int lightCount;
uniform vec4 lightPosRange[MAX_LIGHTS];  // xyz position, w range
uniform vec4 lightColorType[MAX_LIGHTS]; // rgb colour * intensity, w type: 0 point, 1 spot, 2 directional
uniform vec4 lightDirCone[MAX_LIGHTS];   // xyz direction, w cosine of the cone's half angle

out vec4 finalColor;

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    vec3 albedo = texel.rgb * colDiffuse.rgb * fragColor.rgb;
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;

    vec3 light = ambient;
    for (int i = 0; i < lightCount; i++)
    {
        vec3 toLight;
        float att = 1.0;
        float type = lightColorType[i].w;
        if (type > 1.5)
        {
            toLight = -lightDirCone[i].xyz;
        }
        else
        {
            vec3 d = lightPosRange[i].xyz - fragPosition;
            float dist = length(d);
            toLight = d / max(dist, 0.0001);
            float fade = clamp(1.0 - dist / lightPosRange[i].w, 0.0, 1.0);
            att = fade * fade;
            if (type > 0.5)
            {
                float c = dot(-toLight, lightDirCone[i].xyz);
                float outer = lightDirCone[i].w;
                att *= smoothstep(outer, mix(outer, 1.0, 0.35), c);
            }
        }
        light += lightColorType[i].rgb * (att * max(dot(n, toLight), 0.0));
    }

    float glow = emission + (1.0 - fragColor.a);
    vec3 color = albedo * light + albedo * glow;
    float viewDist = length(fragPosition - viewPos);
    float fog = 1.0 - exp(-fogDensity * viewDist);
    color = mix(color, fogColor, clamp(fog, 0.0, 1.0));
    finalColor = vec4(color, clamp(viewDist / farClip, 0.0, 1.0));
}

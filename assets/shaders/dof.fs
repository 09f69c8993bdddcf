#version 330

// Depth of field: the scene texture's alpha holds view distance / far plane; pixels beyond the focus
// distance are averaged over a disc whose radius grows with the distance past it.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 texelSize;
uniform float focus;      // focus distance / far plane
uniform float focusRange; // same units: how far past the focus the blur reaches full radius
uniform float maxRadius;  // in texels

out vec4 finalColor;

const vec2 taps[12] = vec2[](
    vec2(1.0, 0.0), vec2(0.5, 0.866), vec2(-0.5, 0.866), vec2(-1.0, 0.0), vec2(-0.5, -0.866), vec2(0.5, -0.866),
    vec2(0.433, 0.25), vec2(0.0, 0.5), vec2(-0.433, 0.25), vec2(-0.433, -0.25), vec2(0.0, -0.5), vec2(0.433, -0.25));

void main()
{
    vec4 centre = texture(texture0, fragTexCoord);
    float blur = clamp((centre.a - focus) / max(focusRange, 0.0001), 0.0, 1.0);
    if (blur <= 0.0) { finalColor = vec4(centre.rgb, 1.0); return; }
    vec3 sum = centre.rgb;
    float radius = blur * maxRadius;
    for (int i = 0; i < 12; i++) sum += texture(texture0, fragTexCoord + taps[i] * texelSize * radius).rgb;
    finalColor = vec4(sum / 13.0, 1.0);
}

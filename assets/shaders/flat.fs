#version 330

// One flat colour per draw, unlit: the renderer's probes count shaded pixels with it (blended additively) and
// tell draws apart by colour.
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    finalColor = colDiffuse;
}

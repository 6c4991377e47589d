#version 330

// Untextured meshes: the vertex's lit colour as it is, the cheapest pixel there is.
in vec4 fragColor;

out vec4 finalColor;

void main()
{
    finalColor = fragColor;
}

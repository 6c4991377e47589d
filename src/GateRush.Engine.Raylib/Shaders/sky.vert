#version 330

// A quad already in clip space at the far end of the depth range: drawn after the opaque scene, it colours only the
// pixels nothing covered.
layout(location = 0) in vec3 vertexPosition;
layout(location = 3) in vec4 vertexColor;

out vec4 fragColor;

void main()
{
    fragColor = vertexColor;
    gl_Position = vec4(vertexPosition, 1.0);
}

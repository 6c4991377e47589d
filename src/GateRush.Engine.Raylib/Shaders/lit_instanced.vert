#version 330

// Repeated meshes in one draw: each instance brings its own model matrix and colour, so no vertex is moved on the CPU.
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;
layout(location = 8) in mat4 instanceModel; // locations 8 to 11
layout(location = 12) in vec4 instanceColor;
layout(location = 13) in vec3 instanceNormal0; // the normal matrix's columns (13 to 15), made on the CPU per instance
layout(location = 14) in vec3 instanceNormal1;
layout(location = 15) in vec3 instanceNormal2;

uniform mat4 viewProjection;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor * instanceColor;
    // The inverse transpose keeps normals perpendicular under uneven scale, as the CPU batch does; inverting it
    // here would cost every vertex what the CPU pays once per instance.
    fragNormal = mat3(instanceNormal0, instanceNormal1, instanceNormal2) * vertexNormal;
    gl_Position = viewProjection * instanceModel * vec4(vertexPosition, 1.0);
}

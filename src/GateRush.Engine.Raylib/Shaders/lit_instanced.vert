#version 330

// Repeated meshes in one draw: each instance brings its own model matrix and colour, so no vertex is moved on the CPU.
// Lit per vertex, as lit.vert.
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
uniform vec4 colDiffuse;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform float lit;

out vec2 fragTexCoord;
out vec4 fragColor;

void main()
{
    fragTexCoord = vertexTexCoord;
    vec4 base = vertexColor * instanceColor * colDiffuse;
    // The inverse transpose keeps normals perpendicular under uneven scale, as the CPU batch does; inverting it
    // here would cost every vertex what the CPU pays once per instance.
    vec3 normal = normalize(mat3(instanceNormal0, instanceNormal1, instanceNormal2) * vertexNormal);
    float facing = max(dot(normal, -lightDirection), 0.0);
    vec3 light = mix(vec3(1.0), ambientColor + lightColor * facing, lit);
    fragColor = vec4(base.rgb * light, base.a);
    // Matrix times vector twice, not matrix times matrix per vertex.
    gl_Position = viewProjection * (instanceModel * vec4(vertexPosition, 1.0));
}

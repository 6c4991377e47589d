#version 330

// Meshes arrive in world space when batched (model matrix identity) or with their own model matrix. The light is worked
// out per vertex: the faces are flat and the light is one direction, so per pixel would look the same and cost far more
// on a software rasteriser.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matNormal;
uniform vec4 colDiffuse;
uniform vec3 lightDirection; // the way the light travels, normalised
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform float lit;

out vec2 fragTexCoord;
out vec4 fragColor;

void main()
{
    fragTexCoord = vertexTexCoord;
    vec4 base = vertexColor * colDiffuse;
    float facing = max(dot(normalize(mat3(matNormal) * vertexNormal), -lightDirection), 0.0);
    vec3 light = mix(vec3(1.0), ambientColor + lightColor * facing, lit);
    fragColor = vec4(base.rgb * light, base.a);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

#version 330

// One directional light plus ambient; unlit materials (lit = 0) show their colour as it is.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDirection; // the way the light travels, normalised
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform float lit;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float facing = max(dot(normalize(fragNormal), -lightDirection), 0.0);
    vec3 light = mix(vec3(1.0), ambientColor + lightColor * facing, lit);
    finalColor = vec4(base.rgb * light, base.a);
}

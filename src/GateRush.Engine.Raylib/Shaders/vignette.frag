#version 330
// Shades the picture's edges toward _VignetteColor; _VignetteCenter moves the clear middle (in picture units, 0 = centre).
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform float _VignettePower;
uniform vec4 _VignetteCenter;
uniform vec4 _VignetteColor;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    vec2 d = (fragTexCoord - vec2(0.5) - _VignetteCenter.xy) * 2.0;
    float shade = clamp(dot(d, d) * 0.5 * _VignettePower, 0.0, 1.0);
    shade = shade * shade * (3.0 - 2.0 * shade);
    finalColor = vec4(mix(c.rgb, _VignetteColor.rgb, shade * _VignetteColor.a), 1.0);
}

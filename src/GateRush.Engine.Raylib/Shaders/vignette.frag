#version 330
// Shades the picture's edges toward _VignetteColor; _VignetteCenter moves the clear middle (in picture units, 0 = centre).
// With _VignetteOver at 1 it is drawn over the picture and blended by the alpha it writes, reading nothing back; at 0 it
// shades the image it copies.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform float _VignettePower;
uniform vec4 _VignetteCenter;
uniform vec4 _VignetteColor;
uniform float _VignetteOver;
out vec4 finalColor;
void main()
{
    vec2 d = (fragTexCoord - vec2(0.5) - _VignetteCenter.xy) * 2.0;
    float shade = clamp(dot(d, d) * 0.5 * _VignettePower, 0.0, 1.0);
    shade = shade * shade * (3.0 - 2.0 * shade) * _VignetteColor.a;
    if (_VignetteOver > 0.5)
    {
        finalColor = vec4(_VignetteColor.rgb, shade);
        return;
    }
    finalColor = vec4(mix(texture(texture0, fragTexCoord).rgb, _VignetteColor.rgb, shade), 1.0);
}

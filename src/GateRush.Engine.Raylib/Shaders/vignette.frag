#version 330
// Shades the picture's edges toward _VignetteColor; _VignetteCenter moves the clear middle (in picture units, 0 = centre).
// Built with VIGNETTE_OVER it is drawn over the picture and blended by the alpha it writes, reading nothing back (each
// texture read costs on a software rasteriser); without, it shades the image it copies.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform float _VignettePower;
uniform vec4 _VignetteCenter;
uniform vec4 _VignetteColor;
out vec4 finalColor;
void main()
{
    vec2 d = (fragTexCoord - vec2(0.5) - _VignetteCenter.xy) * 2.0;
    float shade = clamp(dot(d, d) * 0.5 * _VignettePower, 0.0, 1.0);
    shade = shade * shade * (3.0 - 2.0 * shade) * _VignetteColor.a;
#ifdef VIGNETTE_OVER
    finalColor = vec4(_VignetteColor.rgb, shade);
#else
    finalColor = vec4(mix(texture(texture0, fragTexCoord).rgb, _VignetteColor.rgb, shade), 1.0);
#endif
}

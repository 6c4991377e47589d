#version 330
// One direction of a separable blur over _Radius pixels of the image being written, along _Dir. Five bilinear
// fetches stand for a nine-tap Gaussian (each off-centre fetch lands between two taps and weighs both).
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform float _Radius;
uniform vec4 _Dir;
out vec4 finalColor;
void main()
{
    // One pixel of the target in texture coordinates: the pass may also shrink the image, so the source's texel is not it.
    vec2 pixel = vec2(abs(dFdx(fragTexCoord.x)), abs(dFdy(fragTexCoord.y)));
    vec2 step = _Dir.xy * pixel * (_Radius * 0.25);
    vec3 sum = texture(texture0, fragTexCoord).rgb * 0.2270270;
    sum += (texture(texture0, fragTexCoord + step * 1.3846154).rgb + texture(texture0, fragTexCoord - step * 1.3846154).rgb) * 0.3162162;
    sum += (texture(texture0, fragTexCoord + step * 3.2307692).rgb + texture(texture0, fragTexCoord - step * 3.2307692).rgb) * 0.0702703;
    finalColor = vec4(sum, 1.0);
}

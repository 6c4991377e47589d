#version 330
// One direction of a separable blur: nine taps along _Dir, spread over _Radius texels of the source.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform float _Radius;
uniform vec4 _Dir;
out vec4 finalColor;
void main()
{
    vec2 step = _Dir.xy * (_Radius / 4.0) / vec2(textureSize(texture0, 0));
    vec4 sum = texture(texture0, fragTexCoord) * 0.2270270;
    sum += (texture(texture0, fragTexCoord + step) + texture(texture0, fragTexCoord - step)) * 0.1945946;
    sum += (texture(texture0, fragTexCoord + step * 2.0) + texture(texture0, fragTexCoord - step * 2.0)) * 0.1216216;
    sum += (texture(texture0, fragTexCoord + step * 3.0) + texture(texture0, fragTexCoord - step * 3.0)) * 0.0540540;
    sum += (texture(texture0, fragTexCoord + step * 4.0) + texture(texture0, fragTexCoord - step * 4.0)) * 0.0162162;
    finalColor = vec4(sum.rgb, 1.0);
}

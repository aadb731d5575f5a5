#version 330
in vec2 fragTexCoord;
in vec2 fragTexCoord2;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D _ProgressMap;
uniform vec4 colDiffuse;
uniform float _Transition;
uniform vec4 _HiddenColor;
uniform float _EdgeWidth;
out vec4 finalColor;
void main()
{
    vec4 land = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float needed = texture(_ProgressMap, fragTexCoord2).r;
    float edge = max(_EdgeWidth, 0.0001);
    float shown = clamp((_Transition - needed) / edge + 0.5, 0.0, 1.0);
    vec4 hidden = _HiddenColor.a > 0.0 ? _HiddenColor : vec4(0.55, 0.62, 0.70, 1.0);
    finalColor = mix(hidden, land, shown);
}

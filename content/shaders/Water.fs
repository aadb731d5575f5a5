#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragPosition;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _FoamAmount;
uniform float _Time;
out vec4 finalColor;
void main()
{
    vec4 water = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float bands = sin(fragPosition.x * 3.1 + _Time * 1.3) * sin(fragPosition.z * 2.7 - _Time * 0.9);
    float foam = smoothstep(0.55, 0.95, bands) * clamp(_FoamAmount, 0.0, 1.0);
    finalColor = vec4(mix(water.rgb, vec3(1.0), foam), water.a);
}

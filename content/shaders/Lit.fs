#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _LightDirection;
uniform float _Ambient;
out vec4 finalColor;
void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    // The light shines along _LightDirection (world space of the window back end); a default from above and behind the viewer.
    vec3 toLight = length(_LightDirection.xyz) > 0.0 ? -normalize(_LightDirection.xyz) : normalize(vec3(0.3, 1.0, 0.5));
    float ambient = _Ambient > 0.0 ? _Ambient : 0.35;
    float diffuse = max(dot(normalize(fragNormal), toLight), 0.0);
    finalColor = vec4(albedo.rgb * (ambient + (1.0 - ambient) * diffuse), albedo.a);
}

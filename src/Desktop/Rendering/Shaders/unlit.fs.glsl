#version 330

// Flat colour, for markers and anything that should not be shaded.
in vec3 fragPosition;
in vec3 fragNormal;
in vec3 meshPosition;
in vec2 fragTexCoord;

uniform vec4 baseColor;
uniform float emission;

out vec4 finalColor;

void main()
{
    finalColor = vec4(clamp(baseColor.rgb * (1.0 + emission), 0.0, 1.0), baseColor.a);
}

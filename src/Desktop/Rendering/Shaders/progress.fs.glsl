#version 330

// A bar that fills along its length: the filled part in the material colour, the rest a pale,
// see-through track, with a soft rounded look across the bar.
in vec3 fragPosition;
in vec3 fragNormal;
in vec3 meshPosition;
in vec2 fragTexCoord;

uniform vec4 baseColor;
uniform float emission;
uniform float fill;        // 0 empty .. 1 full
uniform vec3 barAxis;      // the bar's long axis in mesh space
uniform vec3 barAcross;    // the bar's short axis in mesh space

out vec4 finalColor;

void main()
{
    float along = dot(meshPosition, barAxis) + 0.5;
    float across = dot(meshPosition, barAcross) * 2.0;
    float shade = 1.0 - 0.22 * across * across;

    float edge = fwidth(along) * 1.5;
    float filled = fill <= 0.0 ? 0.0 : 1.0 - smoothstep(fill - edge, fill + edge, along);

    vec3 fillColor = baseColor.rgb * (1.0 + emission) * shade;
    vec3 trackColor = mix(baseColor.rgb, vec3(1.0), 0.72) * shade;
    vec3 color = mix(trackColor, fillColor, filled);
    float alpha = mix(0.55, 1.0, filled) * baseColor.a;
    finalColor = vec4(clamp(color, 0.0, 1.0), alpha);
}

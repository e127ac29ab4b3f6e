#version 330

// Soft, toy-like light: a warm sun from above and to one side, a sky-to-ground ambient that
// never lets a face go black, a touch of rim light and a gentle highlight. Lighting is done
// in linear space so shaded faces fall off smoothly.
in vec3 fragPosition;
in vec3 fragNormal;
in vec3 meshPosition;
in vec2 fragTexCoord;

uniform vec4 baseColor;
uniform float emission;
uniform vec3 lightDirection;   // towards the sun
uniform vec3 viewPosition;
uniform mat4 lightViewProjection;
uniform sampler2D texture1;    // the sun's depth map
uniform vec3 shadowParams;     // x: penumbra radius in map coordinates (0: no shadows), y: a texel's size in the scene, z: depth bias

out vec4 finalColor;

const vec3 sunColor = vec3(1.0, 0.96, 0.9) * 0.78;
const vec3 skyAmbient = vec3(0.62, 0.7, 0.86) * 0.5;
const vec3 groundAmbient = vec3(0.55, 0.5, 0.45) * 0.3;

const vec2 disk[12] = vec2[](
    vec2(-0.326, -0.406), vec2(-0.840, -0.074), vec2(-0.696, 0.457), vec2(-0.203, 0.621),
    vec2(0.962, -0.195), vec2(0.473, -0.480), vec2(0.519, 0.767), vec2(0.185, -0.893),
    vec2(0.507, 0.064), vec2(0.896, 0.412), vec2(-0.322, -0.933), vec2(-0.792, -0.598));

vec3 toLinear(vec3 c) { return pow(c, vec3(2.2)); }
vec3 toDisplay(vec3 c) { return pow(c, vec3(1.0 / 2.2)); }

float sunVisibility(vec3 normal, float facing)
{
    if (shadowParams.x <= 0.0) return 1.0;

    // Pushing the look-up point out along the normal keeps lit faces free of speckles.
    vec3 offset = normal * shadowParams.y * (2.0 - facing);
    vec4 projected = lightViewProjection * vec4(fragPosition + offset, 1.0);
    vec3 coords = projected.xyz / projected.w * 0.5 + 0.5;
    if (coords.x <= 0.0 || coords.x >= 1.0 || coords.y <= 0.0 || coords.y >= 1.0 || coords.z >= 1.0) return 1.0;

    float lit = 0.0;
    for (int i = 0; i < 12; i++)
    {
        float depth = texture(texture1, coords.xy + disk[i] * shadowParams.x).r;
        lit += coords.z - shadowParams.z > depth ? 0.0 : 1.0;
    }

    return lit / 12.0;
}

void main()
{
    vec3 normal = normalize(fragNormal);
    if (!gl_FrontFacing) normal = -normal;

    vec3 base = toLinear(baseColor.rgb);
    vec3 toSun = normalize(lightDirection);
    vec3 toEye = normalize(viewPosition - fragPosition);

    float facing = dot(normal, toSun);
    float direct = smoothstep(-0.15, 1.0, facing) * sunVisibility(normal, clamp(facing, 0.0, 1.0));

    vec3 ambient = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5);
    vec3 light = ambient + sunColor * direct;

    vec3 halfway = normalize(toSun + toEye);
    float highlight = pow(max(dot(normal, halfway), 0.0), 40.0) * 0.18 * direct;
    float rim = pow(1.0 - max(dot(normal, toEye), 0.0), 3.0) * 0.1;

    vec3 color = base * light + vec3(highlight) + skyAmbient * rim + base * emission;
    finalColor = vec4(toDisplay(clamp(color, 0.0, 1.0)), baseColor.a);
}

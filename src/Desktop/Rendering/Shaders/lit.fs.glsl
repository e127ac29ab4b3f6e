#version 330

// Soft, toy-like light: a warm sun from above and to one side, a sky-to-ground ambient that
// never lets a face go black, a touch of rim light and a gentle highlight. Lighting is done
// in linear space so shaded faces fall off smoothly.
in vec3 fragPosition;
in vec3 fragNormal;
in vec3 meshPosition;
in vec2 fragTexCoord;
in vec3 shadowCoord;

uniform vec4 baseColor;
uniform float emission;
uniform vec3 lightDirection;   // towards the sun, of unit length
uniform vec3 viewPosition;
uniform sampler2D texture1;    // the sun's depth map
uniform vec3 shadowParams;     // x: a texel in map coordinates (0: no shadows), y: a texel's size in the scene, z: depth bias

out vec4 finalColor;

const vec3 sunColor = vec3(1.0, 0.96, 0.9) * 0.78;
const vec3 skyAmbient = vec3(0.62, 0.7, 0.86) * 0.5;
const vec3 groundAmbient = vec3(0.55, 0.5, 0.45) * 0.3;

// Gamma 2 instead of 2.2: alike to the eye here and cheaper on software renderers.
vec3 toLinear(vec3 c) { return c * c; }
vec3 toDisplay(vec3 c) { return sqrt(c); }

float litAt(vec2 texel, float depth)
{
    return depth - shadowParams.z > texture(texture1, (texel + 0.5) * shadowParams.x).r ? 0.0 : 1.0;
}

// Percentage-closer filtering over 4x4 texels, weighted bilinearly, so the penumbra is smooth and
// about three texels wide; a coarse depth map therefore gives soft contact shadows cheaply.
float sunVisibility()
{
    vec3 coords = shadowCoord;
    if (shadowParams.x <= 0.0 || coords.x <= 0.0 || coords.x >= 1.0 || coords.y <= 0.0 || coords.y >= 1.0 || coords.z >= 1.0) return 1.0;

    vec2 texel = coords.xy / shadowParams.x - 0.5;
    vec2 origin = floor(texel);
    vec2 f = texel - origin;

    // Away from shadow edges the four corners agree, and the other twelve taps are skipped.
    float corners = litAt(origin + vec2(-1.0, -1.0), coords.z) + litAt(origin + vec2(2.0, -1.0), coords.z)
        + litAt(origin + vec2(-1.0, 2.0), coords.z) + litAt(origin + vec2(2.0, 2.0), coords.z);
    if (corners == 0.0 || corners == 4.0) return corners * 0.25;

    float sum = 0.0;
    for (int y = -1; y <= 2; y++)
    {
        float wy = y == -1 ? 1.0 - f.y : (y == 2 ? f.y : 1.0);
        for (int x = -1; x <= 2; x++)
        {
            float wx = x == -1 ? 1.0 - f.x : (x == 2 ? f.x : 1.0);
            sum += wx * wy * litAt(origin + vec2(float(x), float(y)), coords.z);
        }
    }

    return sum / 9.0;
}

void main()
{
    vec3 normal = normalize(fragNormal);
    if (!gl_FrontFacing) normal = -normal;

    vec3 base = toLinear(baseColor.rgb);
    vec3 toSun = lightDirection;
    vec3 toEye = normalize(viewPosition - fragPosition);

    float facing = dot(normal, toSun);
    float direct = smoothstep(-0.15, 1.0, facing);
    if (direct > 0.0) direct *= sunVisibility();

    vec3 ambient = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5);
    vec3 light = ambient + sunColor * direct;

    vec3 halfway = normalize(toSun + toEye);
    // Powers by multiplication: the same values as pow(), without its logarithm and exponential.
    float h2 = max(dot(normal, halfway), 0.0);
    h2 *= h2;
    float h8 = h2 * h2;
    h8 *= h8;
    float h32 = h8 * h8;
    h32 *= h32;
    float highlight = h32 * h8 * 0.18 * direct;
    float edge = 1.0 - max(dot(normal, toEye), 0.0);
    float rim = edge * edge * edge * 0.1;

    vec3 color = base * light + vec3(highlight) + skyAmbient * rim + base * emission;
    finalColor = vec4(toDisplay(clamp(color, 0.0, 1.0)), baseColor.a);
}

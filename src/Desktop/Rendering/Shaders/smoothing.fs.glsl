#version 330

// Smooths the edges of a picture drawn with one sample per pixel. Where the brightness of the
// four diagonal neighbours says there is an edge, the pixel is blended along the edge (across it
// the brightness jumps, along it it does not), up to a few pixels either way; flat areas are
// left as they are.
in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec2 texelSize;        // one pixel of the picture in texture coordinates

out vec4 finalColor;

const float ContrastFloor = 1.0 / 24.0;   // less contrast than this is no edge
const float ContrastShare = 1.0 / 8.0;    // nor less than this share of the brightest neighbour
const float DirectionFloor = 1.0 / 128.0;
const float DirectionDamping = 1.0 / 8.0;
const float SpanPixels = 8.0;

float brightness(vec3 colour)
{
    return dot(colour, vec3(0.299, 0.587, 0.114));
}

void main()
{
    vec3 centre = texture(texture0, fragTexCoord).rgb;
    float m = brightness(centre);
    float nw = brightness(textureOffset(texture0, fragTexCoord, ivec2(-1, -1)).rgb);
    float ne = brightness(textureOffset(texture0, fragTexCoord, ivec2(1, -1)).rgb);
    float sw = brightness(textureOffset(texture0, fragTexCoord, ivec2(-1, 1)).rgb);
    float se = brightness(textureOffset(texture0, fragTexCoord, ivec2(1, 1)).rgb);
    float darkest = min(m, min(min(nw, ne), min(sw, se)));
    float brightest = max(m, max(max(nw, ne), max(sw, se)));
    if (brightest - darkest < max(ContrastFloor, brightest * ContrastShare))
    {
        finalColor = vec4(centre, 1.0);
        return;
    }

    // Along the edge: at right angles to the brightness gradient.
    vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
    float damping = max((nw + ne + sw + se) * (0.25 * DirectionDamping), DirectionFloor);
    float scale = 1.0 / (min(abs(along.x), abs(along.y)) + damping);
    along = clamp(along * scale, vec2(-SpanPixels), vec2(SpanPixels)) * texelSize;

    vec3 near = 0.5 * (
        texture(texture0, fragTexCoord + along * (1.0 / 3.0 - 0.5)).rgb +
        texture(texture0, fragTexCoord + along * (2.0 / 3.0 - 0.5)).rgb);
    vec3 wide = near * 0.5 + 0.25 * (
        texture(texture0, fragTexCoord - along * 0.5).rgb +
        texture(texture0, fragTexCoord + along * 0.5).rgb);

    // The wide blend reaches past the edge when it leaves the neighbours' range; keep the near one then.
    float wideBrightness = brightness(wide);
    finalColor = vec4(wideBrightness < darkest || wideBrightness > brightest ? near : wide, 1.0);
}

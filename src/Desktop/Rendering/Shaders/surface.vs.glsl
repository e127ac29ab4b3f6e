#version 330

// Shared by the lit, unlit and progress-bar surfaces: world position and normal for lighting,
// the mesh's own position for effects that follow the shape (the bar's fill).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 lightViewProjection;
uniform vec3 lightDirection;   // towards the sun
uniform vec3 shadowParams;     // x: a texel in map coordinates (0: no shadows), y: a texel's size in the scene, z: depth bias

out vec3 fragPosition;
out vec3 fragNormal;
out vec3 meshPosition;
out vec3 meshNormal;
out vec3 meshScale;            // the model's size along its own axes, for marks drawn to scale
out vec2 fragTexCoord;
out vec3 shadowCoord;

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    meshPosition = vertexPosition;
    meshNormal = vertexNormal;
    meshScale = vec3(length(matModel[0].xyz), length(matModel[1].xyz), length(matModel[2].xyz));
    fragTexCoord = vertexTexCoord;

    // Where the surface lies in the sun's depth map, pushed out along the normal so that lit
    // faces do not shade themselves; done per vertex because it is linear across a triangle.
    float facing = clamp(dot(fragNormal, normalize(lightDirection)), 0.0, 1.0);
    vec3 offset = fragNormal * shadowParams.y * (2.0 - facing);
    vec4 projected = lightViewProjection * vec4(fragPosition + offset, 1.0);
    shadowCoord = projected.xyz / projected.w * 0.5 + 0.5;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

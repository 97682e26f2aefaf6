namespace Pairfect.Engine.Raylib;

/// <summary>The fragment shader that turns an SDF atlas into sharp, antialiased glyph edges.</summary>
internal static class SdfShader
{
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a - 0.5;
            float w = fwidth(d);
            finalColor = vec4(fragColor.rgb, fragColor.a * smoothstep(-w, w, d)) * colDiffuse;
        }
        """;
}

namespace ArtGen.Output;

/// <summary>One file the generator writes: its path under the output folder and its bytes.</summary>
public sealed record OutputFile(string RelativePath, byte[] Bytes);

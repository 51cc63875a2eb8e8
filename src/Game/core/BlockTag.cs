/// <summary>Marks a block layer, so the goals can tell a removed block layer from a piece.</summary>
public class BlockTag : Platform.Core.Component { }

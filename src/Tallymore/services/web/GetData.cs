namespace Velmora.Utility;

/// <summary>A request's answer: the text, and whether it is an error.</summary>
public delegate void GetData(string data, bool isError);

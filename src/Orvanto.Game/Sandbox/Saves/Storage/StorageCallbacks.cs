namespace SAF;

/// <summary>What a folder or file pick reports: its tree address, its real path and its name.</summary>
public delegate void DirectoryPickCallback(string treeAddress, string realPath, string name);

/// <summary>What a copy reports: an error, or its progress from 0 to 1.</summary>
public delegate void CopyProgressCallback(bool error, double progress);

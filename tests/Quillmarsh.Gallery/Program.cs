using Quillmarsh.Gallery;

// Builds one gallery scene in the real window and photographs its last frame.
return GalleryProgram.Run(args);

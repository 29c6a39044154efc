using Quillmarsh.Gallery;

// Runs the widget gallery in the real window and photographs its last frame.
return GalleryProgram.Run(args, "quillmarsh-gallery", "Quillmarsh gallery", defaultFrames: 5, _ => GalleryScene.Build());

# What the scripts here share: unwrapping as the modelling tool does, and writing the .glb beside the script.
import os
import bpy


def unwrap(objects):
    """Unwraps the meshes of the objects together, as the modelling tool unwraps a selection."""
    bpy.ops.object.select_all(action="DESELECT")
    for made in objects:
        made.select_set(True)
        bpy.context.view_layer.objects.active = made
    bpy.ops.object.mode_set(mode="EDIT")
    bpy.ops.mesh.select_all(action="SELECT")
    bpy.ops.uv.smart_project(island_margin=0.02)
    bpy.ops.object.mode_set(mode="OBJECT")


def export(script, **options):
    """Writes the scene as a .glb named after the script, beside it."""
    path = os.path.splitext(os.path.abspath(script))[0] + ".glb"
    bpy.ops.export_scene.gltf(filepath=path, export_format="GLB", **options)
